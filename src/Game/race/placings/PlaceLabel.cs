using System.Globalization;

namespace Game.Race.Placings;

/// <summary>The place label's text: the number, then its ordinal suffix in small type.</summary>
public static class PlaceLabel
{
    public const string textFormat = "{0}<size=5>{1}</size>";

    /// <summary>1 "st", 2 "nd", 3 "rd", every other number "th" (11, 12, 13 and 21 too).</summary>
    public static string Suffix(int n) => n switch
    {
        1 => "st",
        2 => "nd",
        3 => "rd",
        _ => "th",
    };

    // Places change many times a race; the texts of a full field are made once.
    private static readonly string[] Made = [.. Enumerable.Range(0, 33).Select(Format)];

    public static string Text(int n) => n >= 0 && n < Made.Length ? Made[n] : Format(n);

    private static string Format(int n) => string.Format(CultureInfo.InvariantCulture, textFormat, n, Suffix(n));
}
