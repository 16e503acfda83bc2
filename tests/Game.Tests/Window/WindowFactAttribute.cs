namespace Game.Tests.Window;

/// <summary>A test that needs a real window: skipped, with the reason, where neither a display nor Xvfb can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (GameProcess.DisplayLauncher() == null)
            Skip = "No display and no Xvfb here; install xvfb (the CI script does) to run the window test.";
    }

    /// <summary>The test presses keys or kills windows through xdotool: skipped without it.</summary>
    public bool NeedsXdotool
    {
        get => Skip != null;
        init
        {
            if (value && Skip == null && !GameProcess.HasXdotool()) Skip = "No xdotool here; install it (the CI script does) to run this window test.";
        }
    }
}

/// <summary>A table of window tests: skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (GameProcess.DisplayLauncher() == null)
            Skip = "No display and no Xvfb here; install xvfb (the CI script does) to run the window test.";
    }

    /// <summary>The test presses keys or kills windows through xdotool: skipped without it.</summary>
    public bool NeedsXdotool
    {
        get => Skip != null;
        init
        {
            if (value && Skip == null && !GameProcess.HasXdotool()) Skip = "No xdotool here; install it (the CI script does) to run this window test.";
        }
    }
}
