using System.Globalization;

namespace AppVersionComparer;

/// <summary>
/// A version of two to four dot-separated whole numbers. Components compare in order as numbers; an absent
/// component is lower than any present one, so 1.2 is lower than 1.2.0.
/// </summary>
public readonly record struct AppVersion : IComparable<AppVersion>
{
    private readonly int[] parts;

    private AppVersion(int[] parts) => this.parts = parts;

    public int ComponentCount => parts?.Length ?? 0;

    public static bool TryParse(string? text, out AppVersion version)
    {
        version = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        string[] pieces = text.Trim().Split('.');
        if (pieces.Length is < 2 or > 4) return false;
        int[] parts = new int[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            string p = pieces[i];
            if (p.Length == 0 || !p.All(char.IsAsciiDigit)
                || !int.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out parts[i])) return false;
        }
        version = new AppVersion(parts);
        return true;
    }

    public int CompareTo(AppVersion other)
    {
        int n = Math.Max(ComponentCount, other.ComponentCount);
        for (int i = 0; i < n; i++)
        {
            // -1 stands for an absent component: lower than any present one.
            int a = i < ComponentCount ? parts[i] : -1;
            int b = i < other.ComponentCount ? other.parts[i] : -1;
            if (a != b) return a.CompareTo(b);
        }
        return 0;
    }

    public bool Equals(AppVersion other) => CompareTo(other) == 0;

    public override int GetHashCode()
    {
        var hash = new HashCode();
        for (int i = 0; i < ComponentCount; i++) hash.Add(parts[i]);
        return hash.ToHashCode();
    }

    public override string ToString() => parts == null ? "" : string.Join('.', parts.Select(p => p.ToString(CultureInfo.InvariantCulture)));

    public static bool operator >(AppVersion a, AppVersion b) => a.CompareTo(b) > 0;

    public static bool operator <(AppVersion a, AppVersion b) => a.CompareTo(b) < 0;
}
