/*
 * Checks that the store page addresses are read from a content file when the installer is
 * constructed, and that a bad file stops it there. One test uses the shipped file and resolves the
 * record from a started project. The other writes each broken text into a temporary content root
 * and inspects the ContentException.
 */
using AppVersionComparer;
using AppVersionComparer.Installer;
using Engine.Composition;
using Engine.Core;
using Game.App.Content;

namespace Game.Tests.Ui;

/// <summary>The store pages come from one content file, read and checked like the other settings records.</summary>
public sealed class AppVersionComparerSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own empty
    /// folder, deleted again in Dispose.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("gobble-store-").FullName;

    /// <summary>
    /// File.WriteAllText does not create missing folders, so the subfolder has to exist before a
    /// case writes its file.
    /// </summary>
    public AppVersionComparerSettingsTests() => Directory.CreateDirectory(Path.Combine(root, "settings"));

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void The_installer_binds_the_record_read_from_the_shipped_file_and_both_pages_are_https()
    {
        using var world = new World();
        var installer = new AppVersionComparerInstaller();
        var project = new ProjectContext(world, [installer]);
        project.Start();

        AppVersionComparerSettings bound = project.Container.Resolve<AppVersionComparerSettings>();
        Assert.Same(installer.Settings, bound);
        Assert.StartsWith("https://", bound.IosStoreUrl, StringComparison.Ordinal);
        Assert.StartsWith("https://", bound.AndroidStoreUrl, StringComparison.Ordinal);
        // On the platform that runs the tests, GetStoreUrl picks the Android page.
        Assert.Equal(bound.AndroidStoreUrl, bound.GetStoreUrl());

        // Finding both addresses in the raw text ties the bound values to the file, not to
        // defaults in code.
        string text = File.ReadAllText(Path.Combine(ContentReader.DefaultRoot, AppVersionComparerSettings.File));
        Assert.Contains(bound.AndroidStoreUrl, text, StringComparison.Ordinal);
        Assert.Contains(bound.IosStoreUrl, text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases run from no file, through broken JSON and missing, unknown or null fields, to
    /// values that parse but are refused: another scheme, a relative path and empty text.
    /// </summary>
    public static TheoryData<string?, string?, string> BrokenFiles => new()
    {
        // file text (null: no file), field named (null: wherever the parser stopped), problem
        { null, "", "does not exist" },
        { "{ \"IosStoreUrl\": \"https://a.example/\", ", null, "not valid JSON" },
        { """{ "IosStoreUrl": "https://a.example/" }""", "AndroidStoreUrl", "is missing" },
        { """{ "IosStoreUrl": "https://a.example/", "AndroidStoreUrl": "https://b.example/", "StoreUrl": "" }""", "StoreUrl", "is not a field" },
        { """{ "IosStoreUrl": "https://a.example/", "AndroidStoreUrl": null }""", "AndroidStoreUrl", "not null" },
        { """{ "IosStoreUrl": "http://a.example/", "AndroidStoreUrl": "https://b.example/" }""", "IosStoreUrl", "https" },
        { """{ "IosStoreUrl": "https://a.example/", "AndroidStoreUrl": "market://details?id=x" }""", "AndroidStoreUrl", "https" },
        { """{ "IosStoreUrl": "https://a.example/", "AndroidStoreUrl": "/store/page" }""", "AndroidStoreUrl", "https" },
        { """{ "IosStoreUrl": "https://a.example/", "AndroidStoreUrl": "" }""", "AndroidStoreUrl", "https" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_missing_or_broken_file_stops_the_installer_naming_the_file_and_field(string? text, string? field, string problem)
    {
        if (text != null) File.WriteAllText(Path.Combine(root, AppVersionComparerSettings.File), text);

        // The constructor itself must throw; no project is started here.
        ContentException e = Assert.Throws<ContentException>(() => new AppVersionComparerInstaller(new ContentReader(root)));

        Assert.Equal(AppVersionComparerSettings.File, e.File);
        // Where the parser stops in broken JSON is not fixed by the test, so that case skips the
        // field.
        if (field != null) Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Problem, StringComparison.Ordinal);
    }
}
