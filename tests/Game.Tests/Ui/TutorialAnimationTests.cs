/*
 * Steps a looping hand animation through fixed frames and checks its path, its loop timing and its
 * stop. The constructor builds an inactive object, fills in the references and distances, then
 * activates it and runs one frame, so each test begins with the hand at rest at (100, 50). The
 * tests call TryStartAnimation, advance the world by Dt at a time, and read the image and the loop
 * counter.
 */
using System.Numerics;
using Engine.Core;
using Engine.Ui;
using UI.Tutorial;

namespace Game.Tests.Ui;

public sealed class TutorialAnimationTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly World world = new();
    private readonly TutorialAnimation hand;
    private readonly Image image;

    public TutorialAnimationTests()
    {
        Canvas canvas = Canvas.Create(world, "canvas");
        GameObject go = world.CreateObject("Hand", canvas.Transform);
        go.SetActive(false); // wakes once its references are set, as the built scene does
        RectTransform rect = go.AddComponent<RectTransform>();
        rect.AnchoredPosition = new Vector2(100f, 50f);
        image = go.AddComponent<Image>();
        hand = go.AddComponent<TutorialAnimation>();
        hand.tutorialImage = image;
        hand.downScale = 0.8f;
        hand.endScale = 1.2f;
        hand.xAnimationDistance = 30f;
        go.SetActive(true);
        world.RunFrame(Dt);
    }

    public void Dispose() => world.Dispose();

    private float X => image.RectTransform.AnchoredPosition.X;

    [Fact]
    public void One_loop_swings_left_and_back_pauses_then_right_and_back_and_fades_out()
    {
        hand.TryStartAnimation();
        Assert.True(hand.isAnimationStarted);
        Assert.True(image.Enabled);
        // Scale-in and fade-in share the first 0.3 s; then each swing takes 0.2 s.
        var samples = new List<(float T, float X)>();
        // Sampling ends 0.05 s, or three frames, before the loop does, so no sample belongs to the
        // fade-out's last moment or to a second loop.
        for (float t = 0f; t < hand.LoopDuration - 0.05f; t += Dt)
        {
            world.RunFrame(Dt);
            // The position is read after the frame has run, so it belongs to t + Dt rather than t.
            samples.Add((t + Dt, X));
        }
        // Takes the sample nearest in time, because a wanted moment need not fall on a frame; the
        // gap is about half a frame at most.
        float At(float t) => samples.MinBy(s => MathF.Abs(s.T - t)).X;
        Assert.Equal(100f, At(0.25f), 1);
        // The left swing runs from 0.3 s to 0.5 s over 30 units, so its middle at 0.4 s is 100 -
        // 15 = 85. The last argument is the number of decimals compared, here whole units.
        Assert.Equal(85f, At(0.4f), 0);   // halfway out to the left
        Assert.Equal(70f, At(0.5f), 0);   // fully left
        Assert.Equal(100f, At(0.8f), 0);  // centre pause
        Assert.Equal(130f, At(1.2f), 0);  // fully right
        // The extremes are checked over all samples, which catches an overshoot between the
        // moments tested above.
        Assert.True(samples.Min(s => s.X) >= 70f - 0.5f && samples.Max(s => s.X) <= 130f + 0.5f);
    }

    [Fact]
    public void With_no_wait_the_next_loop_starts_in_the_frame_after_the_fade_out()
    {
        hand.delayBetweenAnimations = 0f;
        hand.TryStartAnimation();
        int frames = 0;
        // The cap of 600 frames, 10 s of game time, ends the test when a second loop never starts.
        while (hand.LoopsStarted < 2 && frames < 600)
        {
            world.RunFrame(Dt);
            frames++;
        }
        float elapsed = frames * Dt;
        // The lower bound allows for float rounding, the upper one for whole frames and for the
        // start coming a frame after the fade-out.
        Assert.InRange(elapsed, hand.LoopDuration - 0.001f, hand.LoopDuration + 2 * Dt);
        Assert.True(image.Enabled);
        Assert.Equal(new Vector2(100f, 50f), image.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void A_wait_between_loops_delays_the_next_one_and_clear_stops_it()
    {
        hand.delayBetweenAnimations = 1f;
        hand.TryStartAnimation();
        // Stops 0.5 s into the 1 s wait, when the first loop is over and the image is off. The 40
        // frames that follow add about 0.67 s, which passes the end of the wait and starts loop
        // two.
        int frames = (int)((hand.LoopDuration + 0.5f) / Dt);
        for (int i = 0; i < frames; i++) world.RunFrame(Dt);
        Assert.Equal(1, hand.LoopsStarted);
        Assert.False(image.Enabled);
        for (int i = 0; i < 40; i++) world.RunFrame(Dt);
        Assert.Equal(2, hand.LoopsStarted);

        hand.Clear();
        for (int i = 0; i < 400; i++) world.RunFrame(Dt);
        Assert.Equal(2, hand.LoopsStarted);
        Assert.False(image.Enabled);
        Assert.False(hand.isAnimationStarted);
    }
}
