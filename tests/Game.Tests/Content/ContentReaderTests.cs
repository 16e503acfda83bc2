/*
 * Tests how JSON content becomes typed records, and how a bad file is reported through
 * ContentException with its file, field and problem. Small cases pass text straight to FromText,
 * while those about paths, tuning files and level lists go through a temporary content folder that
 * is made for each test and deleted afterwards. Shipped files are read from the default root and
 * edited only as copies. The last test loads the real content and checks a few values that other
 * code relies on.
 */
using Core.Installers;
using Engine.Core;
using Game.App.Content;
using Game.Race.Cameras;
using Game.Race.Locomotion;
using Game.Track.Backgrounds;
using Game.Track.Levels;

namespace Game.Tests.Content;

public sealed class ContentReaderTests : IDisposable
{
    /// <summary>
    /// The fresh GUID gives each test its own folder, so tests running side by side cannot see or
    /// delete each other's files.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "gobble-content-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The settings subfolder is created up front because File.WriteAllText does not create missing
    /// folders.
    /// </summary>
    public ContentReaderTests() => Directory.CreateDirectory(Path.Combine(root, "settings"));

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Covers a ranged number, a whole number, a curve, a list of nested records and an optional
    /// text. An initial value does not make a field optional: speed has one, and leaving it out is
    /// still an error. The attribute on title does that.
    /// </summary>
    private sealed class Sample
    {
        [Range(0, 10)] public float speed = 0f;
        public int count = 0;
        public Curve curve = new();
        public List<Item> items = [];
        [Optional] public string title = "untitled";
    }

    private sealed class Item
    {
        public FoodKind kind = FoodKind.Apple;
        public bool big = false;
    }

    /// <summary>
    /// The two curve keys show both accepted lengths, two numbers and four. A key with three is
    /// refused in the cases below.
    /// </summary>
    private const string Good = """{ "speed": 2.5, "count": 3, "curve": [[0, 0], [1, 2, 0, 0]], "items": [{ "kind": "Donut", "big": true }] }""";

    [Fact]
    public void A_good_record_reads_every_field_and_keeps_an_optional_default()
    {
        Sample s = new ContentReader(root).FromText<Sample>("sample.json", Good);

        Assert.Equal(2.5f, s.speed);
        Assert.Equal(3, s.count);
        // Halfway between the values 0 and 2 the curve gives 1, compared to three decimal places.
        Assert.Equal(1f, s.curve.Evaluate(0.5f), 3);
        Assert.Equal(2f, s.curve.Evaluate(1f));
        Assert.Equal(FoodKind.Donut, Assert.Single(s.items).kind);
        Assert.Equal("untitled", s.title);
    }

    /// <summary>
    /// Each case breaks one thing, so the reported field is unambiguous. Nested problems carry a
    /// path with zero-based indexes: the bad kind in the second item is items[1].kind, and a key
    /// whose time falls from 1 to 0 is blamed on the later key, curve[1]. The misspelt case also
    /// has a valid speed, which leaves the unknown name as the sole fault.
    /// </summary>
    [Theory]
    [InlineData("""{ "count": 3, "curve": [[0, 0]], "items": [] }""", "speed", "is missing")]
    [InlineData("""{ "speeed": 1, "speed": 1, "count": 3, "curve": [[0, 0]], "items": [] }""", "speeed", "is not a field of Sample")]
    [InlineData("""{ "speed": "fast", "count": 3, "curve": [[0, 0]], "items": [] }""", "speed", "needs a number")]
    [InlineData("""{ "speed": 11, "count": 3, "curve": [[0, 0]], "items": [] }""", "speed", "outside 0 to 10")]
    [InlineData("""{ "speed": 1, "count": 2.5, "curve": [[0, 0]], "items": [] }""", "count", "needs a whole number")]
    [InlineData("""{ "speed": 1, "count": null, "curve": [[0, 0]], "items": [] }""", "count", "not null")]
    [InlineData("""{ "speed": 1, "count": 3, "curve": [], "items": [] }""", "curve", "needs a list of keys")]
    [InlineData("""{ "speed": 1, "count": 3, "curve": [[1, 0], [0, 1]], "items": [] }""", "curve[1]", "rising time")]
    [InlineData("""{ "speed": 1, "count": 3, "curve": [[0, 0, 1]], "items": [] }""", "curve[0]", "needs [time, value]")]
    [InlineData("""{ "speed": 1, "count": 3, "curve": [[0, 0]], "items": [{ "kind": "Donut", "big": true }, { "kind": "Pizza", "big": true }] }""", "items[1].kind", "needs one of Apple")]
    [InlineData("""{ "speed": 1, "count": 3, "curve": [[0, 0]], "items": [{ "kind": "Donut" }] }""", "items[0].big", "is missing")]
    public void A_bad_field_is_named_with_its_file(string json, string field, string problem)
    {
        // The file name is just a label for the error here. The text comes from the argument, and
        // nothing is written to disk.
        ContentException e = Assert.Throws<ContentException>(() => new ContentReader(root).FromText<Sample>("settings/Sample.json", json));

        Assert.Equal("settings/Sample.json", e.File);
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Problem);
        Assert.Contains("settings/Sample.json", e.Message);
        Assert.Contains($"'{field}'", e.Message);
    }

    [Fact]
    public void Broken_json_names_the_file_and_where_it_broke()
    {
        // The comma before items is missing, so parsing fails before any field can be matched.
        ContentException e = Assert.Throws<ContentException>(() =>
            new ContentReader(root).FromText<Sample>("x.json", """{ "speed": 1, "count": 3, "curve": [[0, 0]] "items": [] }"""));

        Assert.Equal("x.json", e.File);
        Assert.Contains("not valid JSON", e.Problem);
    }

    [Fact]
    public void A_duplicated_field_is_refused_rather_than_the_last_one_winning()
    {
        // Both values lie within the range of speed, so the repetition alone causes the refusal.
        // It is reported as invalid JSON, like a syntax error.
        ContentException e = Assert.Throws<ContentException>(() =>
            new ContentReader(root).FromText<Sample>("x.json", """{ "speed": 1, "speed": 2, "count": 3, "curve": [[0, 0]], "items": [] }"""));

        Assert.Contains("not valid JSON", e.Problem);
    }

    [Theory]
    [InlineData("settings/Missing.json", "does not exist")]
    [InlineData("../outside.json", "leaves the content folder")]
    public void Files_that_cannot_be_used_are_named(string file, string problem)
    {
        // The error repeats the path as it was requested, not the full path on disk.
        ContentException e = Assert.Throws<ContentException>(() => new ContentReader(root).Read<Sample>(file));

        Assert.Equal(file, e.File);
        Assert.Contains(problem, e.Problem);
    }

    [Fact]
    public void A_typo_in_a_real_tuning_file_stops_the_load_naming_file_and_field()
    {
        string shipped = File.ReadAllText(Path.Combine(ContentReader.DefaultRoot, PlayerPreferences.File));
        // The renamed key makes horizontalSpeed missing and horizontalSped unknown at once, and
        // the unknown name is the one reported. The quotes in the search text keep longer names
        // that contain it from matching.
        File.WriteAllText(Path.Combine(root, PlayerPreferences.File), shipped.Replace("\"horizontalSpeed\"", "\"horizontalSped\""));

        ContentException e = Assert.Throws<ContentException>(() => new ContentReader(root).Read<PlayerPreferences>(PlayerPreferences.File));

        Assert.Equal(PlayerPreferences.File, e.File);
        Assert.Equal("horizontalSped", e.Field);
    }

    [Fact]
    public void Relations_between_fields_are_checked_after_reading()
    {
        string shipped = File.ReadAllText(Path.Combine(ContentReader.DefaultRoot, PlayerPreferences.File));
        // The search text includes the shipped value 13.0. If that value is retuned, nothing is
        // replaced, the copy stays valid and the test fails because no exception is thrown, so
        // change both together.
        File.WriteAllText(Path.Combine(root, PlayerPreferences.File), shipped.Replace("\"maxCollissionResistance\": 13.0", "\"maxCollissionResistance\": 2.0"));

        ContentException e = Assert.Throws<ContentException>(() => new ContentReader(root).Read<PlayerPreferences>(PlayerPreferences.File));

        Assert.Equal("maxCollissionResistance", e.Field);
    }

    [Fact]
    public void A_level_list_naming_a_missing_template_names_the_list_entry_and_the_template_file()
    {
        // The list itself is well formed, so the failure comes from the template. The error names
        // the path built from the level name, levels/no_such_level.json.
        File.WriteAllText(Path.Combine(root, LevelSettings.File), """{ "levels": [{ "level": "no_such_level" }] }""");

        ContentException e = Assert.Throws<ContentException>(() => LevelContent.LoadLevelSettings(new ContentReader(root)));

        Assert.Equal("levels/no_such_level.json", e.File);
        Assert.Contains("does not exist", e.Problem);
    }

    [Theory]
    [InlineData("""{ "levels": [] }""", "levels", "at least one level")]
    [InlineData("""{ "levels": [{ "level": "../settings/LevelSettings" }] }""", "levels[0].level", "level template name")]
    public void A_bad_level_list_is_refused(string json, string field, string problem)
    {
        File.WriteAllText(Path.Combine(root, LevelSettings.File), json);

        ContentException e = Assert.Throws<ContentException>(() => LevelContent.LoadLevelSettings(new ContentReader(root)));

        // The blame falls on the list and not on a template, so a name containing a path is
        // rejected as a name instead of being opened.
        Assert.Equal(LevelSettings.File, e.File);
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Problem);
    }

    [Fact]
    public void Every_shipped_content_file_loads()
    {
        var reader = new ContentReader(ContentReader.DefaultRoot);

        // Goes through the installer's own loading, so checks between records run as well as the
        // reading of single files.
        SettingsInstaller.Records records = SettingsInstaller.Load(reader, new IntegrationSettings(), new GameRandom(1));
        GameSettings spawn = GameSettings.Load(reader);
        BackgroundsContent looks = reader.Read<BackgroundsContent>(BackgroundsContent.File);
        CameraRigSettings rig = reader.Read<CameraRigSettings>(CameraRigSettings.File);

        // Most limits are loose, which leaves room for tuning: adding levels or backgrounds
        // passes. The reward id and the enemy count of 10 are exact and must change here along
        // with the content.
        Assert.True(records.LevelSettings.Count >= 8);
        Assert.Equal("coins", records.LevelReward.RewardData.ItemId);
        Assert.True(records.PlayerPreferences.MaxWeigthScale(1f) > records.PlayerPreferences.MaxWeigthScale(0f));
        Assert.InRange(records.EnemyPreferences.CurrentAvoidanceChance(1f), records.EnemyPreferences.CurrentAvoidanceChance(0f), 1f);
        Assert.Equal(10, spawn.HumansSpawnSettings.EnemiesCount);
        Assert.True(looks.backgrounds.Count >= 3);
        Assert.True(rig.cameraOffset.Y > 0f && rig.cameraOffset.Z < 0f, "the camera sits behind and above the runner");
    }
}
