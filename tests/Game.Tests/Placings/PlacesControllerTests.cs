/*
 * Checks how PlacesController ranks its targets by progress and how place labels show the result.
 * Many tests use Marker, a plain IPlace without a scene, and Field registers a row of them and
 * enables the controller. Each Tick then hands out numbers through SetPlaceNumber and renews
 * FirstPlace. The label and allocation tests build Place objects in a World instead; these join
 * the controller passed to Construct once a frame has run.
 */
using Engine.Core;
using Engine.Scenes;
using Game.Race.Placings;
using Tavrel.BezierTool.Base;

namespace Game.Tests.Placings;

public sealed class PlacesControllerTests
{
    private sealed class Marker(string name, float progress) : IPlace
    {
        public string Name => name;
        public float Progress { get; set; } = progress;
        public bool Enabled { get; private set; } = true;
        public float CurrentProgress => Progress;
        public int CurrentPlace { get; private set; }
        /// <summary>
        /// After Disable the marker keeps its last number, whatever the controller sends.
        /// </summary>
        public void SetPlaceNumber(int number) { if (Enabled) CurrentPlace = number; }
        public void HidePlaceNumber() { }
        public void SetBezierMovement(BezierMovementController controller) { }
        public void Disable() => Enabled = false;
        public override string ToString() => name;
    }

    /// <summary>
    /// Markers are registered in argument order, so a higher index means a later registration,
    /// which decides ties.
    /// </summary>
    private static (PlacesController Controller, Marker[] Markers) Field(params float[] progress)
    {
        var controller = new PlacesController();
        Marker[] markers = progress.Select((p, i) => new Marker($"m{i}", p)).ToArray();
        foreach (Marker m in markers) controller.AddTarget(m);
        controller.Enable();
        return (controller, markers);
    }

    [Fact]
    public void The_highest_progress_is_first_and_the_leader_is_remembered()
    {
        (PlacesController controller, Marker[] m) = Field(0.2f, 0.9f, 0.5f, 0.1f);

        controller.Tick();

        Assert.Equal([3, 1, 2, 4], m.Select(x => x.CurrentPlace));
        Assert.Same(m[1], controller.FirstPlace);

        // The last marker overtakes everyone: 0.95 beats 0.9, so the other three each drop one
        // place.
        m[3].Progress = 0.95f;
        controller.Tick();
        Assert.Equal([4, 2, 3, 1], m.Select(x => x.CurrentPlace));
        Assert.Same(m[3], controller.FirstPlace);
    }

    [Fact]
    public void At_equal_progress_the_later_registered_is_placed_ahead()
    {
        (PlacesController controller, Marker[] m) = Field(0.5f, 0.5f, 0.5f, 0.7f);

        controller.Tick();

        // The 0.7 comes first; the three at 0.5 follow from latest to earliest registered, giving
        // m2 second, m1 third and m0 fourth.
        Assert.Equal([4, 3, 2, 1], m.Select(x => x.CurrentPlace));
    }

    [Fact]
    public void A_finished_runner_keeps_its_place_in_the_order_but_ignores_its_number()
    {
        (PlacesController controller, Marker[] m) = Field(1f, 0.8f, 0.6f);
        controller.Tick();
        m[0].Disable();
        m[1].Progress = 0.99f;

        controller.Tick();

        // The disabled marker still sorts first with its progress of 1, so 0.99 earns second
        // place, not first.
        Assert.Equal(2, m[1].CurrentPlace);
        Assert.Equal(3, m[2].CurrentPlace);
        Assert.Same(m[0], controller.FirstPlace);
    }

    [Fact]
    public void Ordering_waits_for_enable_which_takes_the_last_registered_as_leader_and_then_runs_on()
    {
        var controller = new PlacesController();
        var a = new Marker("a", 0.9f);
        var b = new Marker("b", 0.1f);
        controller.AddTarget(a);
        controller.AddTarget(b);

        controller.Tick();
        Assert.Equal(0, a.CurrentPlace);
        Assert.Null(controller.FirstPlace);

        controller.Enable();
        // Enable picks b although a is far ahead, as no ordering has run yet; the next tick puts a
        // in front.
        Assert.Same(b, controller.FirstPlace);
        controller.Tick();
        Assert.Same(a, controller.FirstPlace);

        controller.RemoveTarget(a);
        // Removing a target that is already gone must neither throw nor disturb the rest.
        controller.RemoveTarget(a);
        controller.Tick();
        Assert.Equal(1, b.CurrentPlace);
    }

    [Fact]
    public void Without_markers_there_is_no_leader()
    {
        var controller = new PlacesController();
        controller.Enable();
        Assert.Null(controller.FirstPlace);

        var only = new Marker("only", 0.3f);
        controller.AddTarget(only);
        controller.Tick();
        controller.RemoveTarget(only);
        controller.Tick();

        // The first tick made the marker leader; once it is removed and a tick has run, the
        // controller must not hold on to it.
        Assert.Null(controller.FirstPlace);
    }

    [Fact]
    public void A_field_larger_than_the_first_buffer_is_numbered_in_full()
    {
        // As 7 and 40 share no factor, i * 7 % 40 takes each value from 0 to 39 once: 0, 7, 14 and
        // so on. The field is shuffled and has no ties.
        float[] progress = Enumerable.Range(0, 40).Select(i => (i * 7 % 40) / 40f).ToArray();
        (PlacesController controller, Marker[] m) = Field(progress);

        controller.Tick();

        // Sorted, the places must be exactly 1 to 40, which rules out gaps and repeats.
        Assert.Equal(Enumerable.Range(1, 40), m.Select(x => x.CurrentPlace).Order());
        Assert.Equal(1, m.MaxBy(x => x.Progress)!.CurrentPlace);
    }

    [Fact]
    public void Steady_ordering_of_a_full_field_allocates_nothing()
    {
        using var world = new World(1);
        var controller = new PlacesController();
        world.Scenes.Register(new SceneDefinition("Race", scene =>
        {
            for (int i = 0; i < 11; i++)
            {
                Place place = PlaceView.Build(scene.CreateObject($"Runner {i}").Transform);
                place.Construct(controller);
            }
        }));
        world.Scenes.LoadImmediately("Race");
        world.RunFrame(1f / 60f);
        controller.Enable();
        // One tick before measuring takes the one-time costs, such as writing the first labels,
        // out of the count.
        controller.Tick();

        // The counter covers this thread only, so tests running in parallel do not disturb it.
        // Nobody moves during the 100 ticks, so the order stays the same.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) controller.Tick();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(1, "1<size=5>st</size>")]
    [InlineData(2, "2<size=5>nd</size>")]
    [InlineData(3, "3<size=5>rd</size>")]
    [InlineData(4, "4<size=5>th</size>")]
    [InlineData(11, "11<size=5>th</size>")]
    [InlineData(12, "12<size=5>th</size>")]
    [InlineData(13, "13<size=5>th</size>")]
    [InlineData(21, "21<size=5>th</size>")]
    [InlineData(22, "22<size=5>th</size>")]
    public void Labels_read_the_number_and_a_small_suffix(int n, string text)
    {
        Assert.Equal(text, PlaceLabel.Text(n));
    }

    [Fact]
    public void Eleven_labels_in_a_scene_register_themselves_and_only_the_leader_wears_the_crown()
    {
        using var world = new World(1);
        var controller = new PlacesController();
        var places = new List<Place>();
        world.Scenes.Register(new SceneDefinition("Race", scene =>
        {
            for (int i = 0; i < 11; i++)
            {
                Place place = PlaceView.Build(scene.CreateObject($"Runner {i}").Transform);
                place.Construct(controller);
                places.Add(place);
            }
        }));
        world.Scenes.LoadImmediately("Race");
        Assert.All(places, p => Assert.Equal("", p.numberText!.Text));
        // The places register themselves during this frame, so the count is checked only after it.
        world.RunFrame(1f / 60f);
        Assert.Equal(11, controller.Targets.Count);

        controller.Enable();
        controller.Tick();

        // Nobody has moved: the last registered leads.
        Assert.Equal("1<size=5>st</size>", places[10].numberText!.Text);
        Assert.True(places[10].crown!.Visible);
        // With equal progress the order is the reverse of registration: index 10 gets place 1 and
        // index 0 gets place 11.
        Assert.Equal("11<size=5>th</size>", places[0].numberText!.Text);
        Assert.Single(places, p => p.crown!.Visible);

        places[10].Disable();
        controller.Tick();
        Assert.Equal("", places[10].numberText!.Text);
        Assert.False(places[10].crown!.Visible);
        // The disabled leader keeps its rank while its label and crown are gone, so the next
        // runner stays second.
        Assert.Equal("2<size=5>nd</size>", places[9].numberText!.Text);

        places[3].GameObject.Destroy();
        world.RunFrame(1f / 60f);
        // Destroying the object takes its target out, whereas the disabled runner still counts: 11
        // - 1 = 10.
        Assert.Equal(10, controller.Targets.Count);
    }
}
