/*
 * Checks how DataContainer ties records to files in a save folder: creating, reading, replacing,
 * refusing and saving them. Registration does the first load, so a test that needs an existing
 * file must write it before calling RegisterSaveable. Tests then read the current record with
 * GetData and, where saving matters, compare it with the text on disk. A second container over the
 * same folder plays the part of the next launch.
 */
using OrvaneCommon.SaveSystem;
using OrvaneCommon.UserProfile;

namespace OrvaneCommon.Tests.Persistence;

public sealed class DataContainerTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void First_launch_creates_the_folder_and_every_registered_file_with_defaults()
    {
        Assert.False(Directory.Exists(folder.Location));

        // RegisterSaveable returns the container, so calls can be chained. Each missing file is
        // written during registration, which is why the files are expected without a call to Save.
        DataContainer container = folder.NewContainer().RegisterSaveable(new UserInventory()).RegisterSaveable(new UserData());

        Assert.True(File.Exists(folder.PathOf("UserInventory")));
        Assert.True(File.Exists(folder.PathOf("UserData")));
        Assert.Equal("Player", container.GetData<UserData>().Name);
        Assert.Contains("\"_inventoryItems\": {", folder.Read("UserInventory"));
    }

    [Fact]
    public void A_member_missing_from_the_file_keeps_the_constructor_value_not_the_default_data()
    {
        // Name is left out of the file on purpose. A newly created file would give "Player", but a
        // loaded record keeps what its constructor leaves, here null.
        folder.Write("UserData", "{\"$type\": \"OrvaneCommon.UserProfile.UserData, OrvaneCommon\", \"SkinId\": \"red\", \"Level\": 4}");

        UserData data = folder.NewContainer().RegisterSaveable(new UserData()).GetData<UserData>();

        Assert.Null(data.Name);
        Assert.Equal("red", data.SkinId);
        Assert.Equal(4, data.Level);
    }

    [Fact]
    public void Members_the_record_lacks_are_ignored_and_dropped_at_the_next_save()
    {
        // This text also has no $type entry, so the registered type is enough to read it. Saving
        // writes only the record's own members, and Mood and Extra disappear from the file.
        folder.Write("UserData", "{\"Name\": \"Ann\", \"Mood\": \"happy\", \"SkinId\": \"s\", \"Level\": 1, \"Extra\": {\"a\": [1, 2]}}");

        DataContainer container = folder.NewContainer().RegisterSaveable(new UserData());
        container.Save();

        string saved = folder.Read("UserData");
        Assert.Equal("Ann", container.GetData<UserData>().Name);
        Assert.DoesNotContain("Mood", saved);
        Assert.DoesNotContain("Extra", saved);
    }

    [Fact]
    public void Read_only_properties_are_written_but_never_set_from_the_file()
    {
        // The file's 999 must be passed over in favour of the computed 20, while publicField from
        // the same text is still taken.
        folder.Write(nameof(MemberOrderRecord), "{\"ReadOnlyProperty\": 999, \"publicField\": 3}");

        MemberOrderRecord loaded = folder.NewContainer().RegisterSaveable(new MemberOrderRecord()).GetData<MemberOrderRecord>();

        Assert.Equal(3, loaded.publicField);
        Assert.Equal(20, loaded.ReadOnlyProperty);
    }

    [Fact]
    public void A_record_read_from_its_file_replaces_the_registered_instance()
    {
        folder.Write("UserData", new UserData { Name = "Bo", SkinId = "x", Level = 2 }.SerializeData());
        var registered = new UserData();

        DataContainer container = folder.NewContainer().RegisterSaveable(registered);

        UserData current = container.GetData<UserData>();
        // Code that keeps the instance it registered would hold a stale record after a load, so
        // the current one has to be fetched through GetData.
        Assert.NotSame(registered, current);
        Assert.Equal("Bo", current.Name);
    }

    [Fact]
    public void A_created_file_keeps_the_registered_instance_as_the_entry()
    {
        var registered = new UserData();

        Assert.Same(registered, folder.NewContainer().RegisterSaveable(registered).GetData<UserData>());
    }

    [Fact]
    public void A_derived_type_named_by_the_file_is_honoured_and_saved_back_to_the_same_file()
    {
        // The file is named after the registered base type, although its content names the derived
        // one.
        folder.Write(nameof(BaseRecord), new DerivedRecord { Value = 3, Extra = "gold" }.SerializeData());

        DataContainer container = folder.NewContainer().RegisterSaveable(new BaseRecord());
        Assert.Equal("gold", Assert.IsType<DerivedRecord>(container.GetData<BaseRecord>()).Extra);
        ((DerivedRecord)container.GetData<BaseRecord>()).Extra = "platinum";
        container.Save();

        // Saving must follow the registered type and not the runtime type; otherwise a second file
        // would appear and the next launch would read the old value from the first.
        Assert.False(File.Exists(folder.PathOf(nameof(DerivedRecord))));
        BaseRecord restarted = folder.NewContainer().RegisterSaveable(new BaseRecord()).GetData<BaseRecord>();
        Assert.Equal("platinum", Assert.IsType<DerivedRecord>(restarted).Extra);
    }

    [Fact]
    public void A_derived_type_from_another_module_is_refused_whatever_else_is_registered()
    {
        folder.Write("UserData", new VipUserData { Name = "Vi", Badge = "gold" }.SerializeData());
        // A record of the derived type's module registered first must not change what the user data file may name.
        DataContainer container = folder.NewContainer().RegisterSaveable(new MemberOrderRecord());

        UserData loaded = container.RegisterSaveable(new UserData()).GetData<UserData>();

        // The container falls back to a plain UserData, and the refused content is kept beside the
        // file with .corrupt added to its name.
        Assert.IsNotType<VipUserData>(loaded);
        Assert.True(File.Exists(folder.PathOf("UserData") + ".corrupt"));
    }

    [Fact]
    public void Registering_a_type_twice_fails_and_changes_nothing()
    {
        DataContainer container = folder.NewContainer().RegisterSaveable(new UserData());
        UserData first = container.GetData<UserData>();

        var e = Assert.Throws<InvalidOperationException>(() => container.RegisterSaveable(new UserData()));

        Assert.Equal("OrvaneCommon.UserProfile.UserData already exist in container.", e.Message);
        // The failed call must leave the existing entry in place, so callers holding the first
        // record still share it with the container.
        Assert.Same(first, container.GetData<UserData>());
    }

    [Fact]
    public void Asking_for_an_unregistered_type_fails()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => folder.NewContainer().GetData<UserStats>());

        Assert.Equal("not found OrvaneCommon.UserProfile.UserStats in container", e.Message);
    }

    [Fact]
    public void Load_all_rereads_the_files()
    {
        DataContainer container = folder.NewContainer().RegisterSaveable(new UserData());
        // The change is never saved, so LoadAll discards it and returns to the 0 written at
        // registration.
        container.GetData<UserData>().Level = 42;

        container.LoadAll();

        Assert.Equal(0, container.GetData<UserData>().Level);
    }

    [Fact]
    public void A_record_that_cannot_be_written_is_logged_does_not_stop_the_others_and_is_retried()
    {
        DataContainer container = folder.NewContainer().RegisterSaveable(new UserInventory()).RegisterSaveable(new UserData());
        // A folder where the inventory file should be: the rename over it fails.
        File.Delete(folder.PathOf("UserInventory"));
        Directory.CreateDirectory(folder.PathOf("UserInventory"));
        container.GetData<UserData>().Name = "After the failure";
        // Both records are changed, so the first save has work to do for each: one must reach the
        // disk although the other fails.
        container.GetData<UserInventory>().AddItem("coins", 9);

        container.Save();

        Assert.Contains("After the failure", folder.Read("UserData"));
        Assert.True(folder.LogLines.Contains(Engine.Core.LogLevel.Error, "Could not save UserInventory"));
        // Exactly two entries means that the failed write left no temporary file in the folder.
        Assert.Equal(["UserData.sav", "UserInventory.sav"], Directory.GetFileSystemEntries(folder.Location).Select(Path.GetFileName).Order());
        // Nothing is changed between the two saves. Once the blocking folder is gone, a plain Save
        // must still write the 9 coins, so a failed record may not be treated as already saved.
        Directory.Delete(folder.PathOf("UserInventory"));
        container.Save();
        Assert.Contains("\"coins\": 9", folder.Read("UserInventory"));
    }
}
