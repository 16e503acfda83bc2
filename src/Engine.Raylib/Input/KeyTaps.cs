namespace Engine.Raylib.Input;

/// <summary>Key presses of one frame counted from a queue of key codes (0 ends the queue); no allocation per frame.</summary>
public sealed class KeyTaps
{
    private const int KeyCodes = 512;
    private readonly int[] counts = new int[KeyCodes];
    private readonly List<int> touched = new(16);

    public void Collect(Func<int> nextQueuedPress)
    {
        foreach (int k in touched) counts[k] = 0;
        touched.Clear();
        for (int key = nextQueuedPress(); key != 0; key = nextQueuedPress())
        {
            if ((uint)key >= KeyCodes) continue;
            if (counts[key]++ == 0) touched.Add(key);
        }
    }

    public int Count(int key) => (uint)key < KeyCodes ? counts[key] : 0;
}
