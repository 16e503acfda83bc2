/*
 * Pairs a three-part version read from an assembly with a package identifier.
 */
using System.Reflection;

namespace Engine.Platform;

/// <summary>The application's version and package identifier.</summary>
public sealed record AppInfo(string Version, string Identifier)
{
    public const string DefaultIdentifier = "com.orvane.gobblerace";

    public static AppInfo FromAssembly(Assembly assembly, string identifier = DefaultIdentifier)
    {
        Version v = assembly.GetName().Version ?? new Version(1, 0, 0);
        // Build is -1 when a version has only two parts, so 2.1 reads 2.1.0.
        return new AppInfo($"{v.Major}.{v.Minor}.{Math.Max(0, v.Build)}", identifier);
    }
}
