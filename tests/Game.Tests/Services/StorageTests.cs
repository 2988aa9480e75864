/*
 * Checks how StorageAdapter orders overlapping saves and loads, how it times out, and what the
 * standalone adapter writes to its file. Adapter attaches handlers that turn callbacks into short
 * texts in events, while LateBackend notes in calls what the base class asks of it; comparing the
 * two lists shows both sides of an operation. LateBackend stays busy until SaveDone, LoadDone or
 * the time-out, so requests can pile up, whereas the file adapter answers within the call and its
 * events can be read at once.
 */
using TarvexEntity.Storage;

namespace DravikArena.Game.Tests.Services;

public sealed class StorageTests : IDisposable
{
    private readonly TestRuntime t = new();
    private readonly List<string> events = [];

    public void Dispose() => t.Dispose();

    /// <summary>
    /// The file test compares the JSON byte for byte, so renaming or reordering these fields breaks
    /// it.
    /// </summary>
    public sealed class Progress
    {
        public int level;
        public string name = "";
        public int[] scores = [];
    }

    /// <summary>A backend that answers only when the test says so.</summary>
    private sealed class LateBackend : StorageAdapter
    {
        public readonly List<string> calls = [];

        public override bool HasOwnGUI => false;
        /// <summary>
        /// Reports ready from the start, so tests using this backend save and load without calling
        /// Initialize.
        /// </summary>
        public override bool IsInitialized => true;
        public override float Timeout => 5f;
        public override void Initialize() { }
        protected override void LoadData() => calls.Add("load");
        protected override void LoadDataWithOwnGUI() => calls.Add("load-own");
        /// <summary>
        /// Decoding the bytes puts the level in the entry, which proves whose data was sent, not
        /// just that a save ran.
        /// </summary>
        protected override void SaveData(byte[] bytes) => calls.Add("save " + ((Progress)DeserializeData(bytes, typeof(Progress))!).level);
        protected override void SaveDataWithOwnGUI(byte[] bytes) => calls.Add("save-own");

        public void SaveDone() => NotifySaveSuccess();
        public void LoadDone(Progress p) => NotifyLoadSuccess(SerializeData(p));
    }

    private T Adapter<T>() where T : StorageAdapter, new()
    {
        var adapter = t.NewObject("Storage").AddComponent<T>();
        // A loaded Progress shows as its level, a failure as its message; null data leaves a
        // trailing space for TrimEnd, giving "load Empty".
        adapter.OnLoad += (_, result, data) => events.Add($"load {result} {(data is Progress p ? p.level : data)}".TrimEnd());
        adapter.OnSave += (_, result, data) => events.Add($"save {result} {data}".TrimEnd());
        adapter.OnSaveFail += message => events.Add("save-fail " + message);
        return adapter;
    }

    private string[] Logged() => t.Capture.Entries.Select(e => e.Message).ToArray();

    [Fact]
    public void Saves_during_a_save_fold_into_the_latest_and_a_load_waits_for_every_save_to_finish()
    {
        var a = Adapter<LateBackend>();
        a.Save(new Progress { level = 1 });
        a.Save(new Progress { level = 2 });
        a.Load<Progress>();
        // Level 3 replaces the waiting level 2, and the load asked for earlier still waits behind
        // it.
        a.Save(new Progress { level = 3 });
        a.Load<Progress>();
        Assert.Equal(["save 1"], a.calls);

        a.SaveDone();
        // The first save raises nothing: the latest pending object goes next, the second never.
        Assert.Equal(["save 1", "save 3"], a.calls);
        Assert.Empty(events);
        // Nothing is pending now, so success is raised once for the whole run of saves, and the
        // two waiting loads become one.
        a.SaveDone();
        Assert.Equal(["save 1", "save 3", "load"], a.calls);
        Assert.Equal(["save Success"], events);

        a.Load<Progress>();
        a.LoadDone(new Progress { level = 7 });
        Assert.Equal(["save Success", "load Success 7"], events);
        Assert.Equal(["Starting new save", "Save. Already saving", "Load. Saving in progress", "Save. Already saving", "Load. Saving in progress",
            "Starting new save", "LateBackend: Save success.", "Load. Already loading"], Logged()[..8]);
        Assert.StartsWith("LateBackend: Load success. Data size: ", Logged()[^1]);
    }

    [Fact]
    public void A_save_while_loading_is_refused_and_a_second_load_only_logs()
    {
        var a = Adapter<LateBackend>();
        a.Load<Progress>();
        a.Load<Progress>();
        // A save during a load is refused: the backend is not called and only OnSaveFail reports
        // it.
        a.Save(new Progress { level = 1 });
        Assert.Equal(["load"], a.calls);
        Assert.Equal(["save-fail Loading already in progress"], events);
        Assert.Equal(["New load", "Load. Already loading", "Save. Loading in progress"], Logged());
        a.LoadDone(new Progress { level = 4 });
        Assert.Equal("load Success 4", events[^1]);
    }

    [Fact]
    public void A_silent_backend_times_out_once_after_five_seconds_and_a_late_answer_changes_nothing()
    {
        var a = Adapter<LateBackend>();
        a.Load<Progress>();
        t.StepSeconds(4.9);
        Assert.Empty(events);
        // 4.9 + 0.2 = 5.1 seconds passes the backend's limit of 5.
        t.StepSeconds(0.2);
        Assert.Equal(["load Fail Load timeout."], events);
        Assert.Contains("LateBackend: Load failed. Load timeout.", Logged());
        a.LoadDone(new Progress { level = 9 });
        // Six more seconds exceed a whole time-out, so a timer left running would show as a second
        // event.
        t.StepSeconds(6);
        Assert.Single(events);

        a.Save(new Progress { level = 2 });
        t.StepSeconds(5.1);
        Assert.Equal("save Fail Save timeout.", events[^1]);
        Assert.False(a.IsSavingInProgress);
    }

    [Fact]
    public void The_file_round_trips_scrambled_and_shifted_and_another_device_or_damage_gives_a_failed_load()
    {
        var a = Adapter<StandaloneEncryptedStorageAdapter>();
        a.Initialize();
        a.Load<Progress>();
        Assert.Equal(["load Empty"], events);

        var saved = new Progress { level = 5, name = "Kaito", scores = [3, 1, 4] };
        a.Save(saved);
        Assert.Equal("save Success", events[^1]);
        var file = File.ReadAllBytes(Path.Combine(t.DataFolder, "EncryptedData"));
        var json = System.Text.Encoding.UTF8.GetBytes("{\"level\":5,\"name\":\"Kaito\",\"scores\":[3,1,4]}");
        var key = DeviceKeyStream.For(t.Runtime.Device.UniqueIdentifier);
        // Each byte is XORed with the key, which repeats after 128 bytes, then raised by one,
        // wrapping from 255 to 0: 0x7B under a key byte of 0x10 gives 0x6B, stored as 0x6C.
        Assert.Equal(json.Select((b, i) => (byte)((b ^ key[i % 128]) + 1)), file);
        Assert.DoesNotContain("Kaito", System.Text.Encoding.UTF8.GetString(file));

        object? loaded = null;
        a.OnLoadSuccess += o => loaded = o;
        a.Load<Progress>();
        var back = Assert.IsType<Progress>(loaded);
        // Tuples compare arrays by reference, so the scores are compared as joined text.
        Assert.Equal((5, "Kaito", "3,1,4"), (back.level, back.name, string.Join(",", back.scores)));

        // Bytes from another device, then plain damage: each a failed load, never an exception.
        var other = DeviceKeyStream.For("another-device");
        File.WriteAllBytes(a.FilePath, json.Select((b, i) => (byte)((b ^ other[i % 128]) + 1)).ToArray());
        a.Load<Progress>();
        Assert.StartsWith("load Fail ", events[^1]);
        File.WriteAllBytes(a.FilePath, [1, 2, 3, 250, 17]);
        a.Load<Progress>();
        Assert.StartsWith("load Fail ", events[^1]);
        Assert.False(a.IsLoadingInProgress);

        // An empty file loads successfully with no data, unlike a missing file, which gives Empty.
        File.WriteAllBytes(a.FilePath, []);
        a.Load<Progress>();
        Assert.Equal("load Success", events[^1]);
    }

    [Fact]
    public void The_key_stream_is_the_same_for_a_device_on_every_run_and_scrambling_twice_restores()
    {
        Assert.Equal(DeviceKeyStream.For("device-1"), DeviceKeyStream.For("device-1"));
        Assert.NotEqual(DeviceKeyStream.For("device-1"), DeviceKeyStream.For("device-2"));
        Assert.Equal(128, DeviceKeyStream.For("").Length);
        // 300 bytes are longer than a 128-byte key stream, and the cast wraps, so 256 becomes 0
        // again.
        var data = Enumerable.Range(0, 300).Select(i => (byte)i).ToArray();
        var copy = (byte[])data.Clone();
        // Encrypter changes the array in place, hence the clone; being its own inverse, it cannot
        // include the file's shift by one.
        StorageAdapter.Encrypter(copy);
        Assert.NotEqual(data, copy);
        StorageAdapter.Encrypter(copy);
        Assert.Equal(data, copy);
        Assert.Equal("data", Assert.Throws<ArgumentNullException>(() => StorageAdapter.Encrypter(null!)).ParamName);
    }

    [Fact]
    public void The_own_interface_operations_on_the_file_backend_fail_instead_of_leaving_it_busy()
    {
        var a = Adapter<StandaloneEncryptedStorageAdapter>();
        a.LoadWithOwnGUI<Progress>();
        Assert.Equal("load Fail This storage has no interface of its own.", events[^1]);
        a.SaveWithOwnGUI(new Progress());
        Assert.Equal("save Fail This storage has no interface of its own.", events[^1]);
        // An ordinary save succeeding right after the two failures shows that neither left the
        // adapter marked as busy.
        a.Save(new Progress { level = 1 });
        Assert.Equal("save Success", events[^1]);
    }
}
