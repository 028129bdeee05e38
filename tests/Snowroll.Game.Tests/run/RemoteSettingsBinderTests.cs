/*
 * Checks how RemoteSettingsBinder copies settings into members of scene components: which source
 * wins, in what order members are written, and what happens to bindings it cannot apply. The
 * constructor publishes a small offline table, Target and Binder build the scene, and Remote
 * optionally adds a remote source. Bindings are applied when a frame runs, so each test prepares
 * its sources and bindings first and then calls RunFrame. Property writes and the completion event
 * go into one shared list, which makes their order visible.
 */
using Snowroll.Platform;

namespace Snowroll.Game.Tests.run;

public sealed class RemoteSettingsBinderTests : IDisposable
{
    /// <summary>
    /// The shipped values that apply when no remote value does. Tests expect these exact numbers,
    /// such as 50 for power_cost and 1.5 for speed.
    /// </summary>
    private const string Table =
        "power_levels,string,\"1.2,1.3,1.4,0.05\"\n" +
        "cost_levels,string,\"1,1.5,2,0.5\"\n" +
        "power_cost,int,50\n" +
        "speed,float,1.5\n" +
        "flag,bool,true\n";

    private readonly HeadlessHost host;
    private readonly List<string> writes = new();
    /// <summary>
    /// Set only by the test that works with a settings file; null means Dispose has no folder to
    /// delete.
    /// </summary>
    private string? dir;

    public RemoteSettingsBinderTests()
    {
        OfflineRemoteSettings.FORCE_OFFLINE = false;
        // Created without a game object, so the component has no frame in which to publish itself.
        // The parsed list is assigned to the static table by hand.
        var settings = new OfflineRemoteSettings { input_CSV_file = Table };
        settings.ParseCSVToLocalArray();
        OfflineRemoteSettings.globalArray = settings.localArray;
        host = new HeadlessHost();
    }

    public void Dispose()
    {
        // The host goes first, so nothing in its scene is still running when the static table and
        // the folder disappear.
        host.Dispose();
        OfflineRemoteSettings.globalArray = null;
        OfflineRemoteSettings.FORCE_OFFLINE = false;
        if (dir != null) Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// All targets of a test share one write list, so the order of writes can be compared across
    /// components and not just within one.
    /// </summary>
    private BindingFixture Target(string name)
    {
        var f = new GameObject(host.Engine, name, null).AddComponent<BindingFixture>();
        f.Writes = writes;
        return f;
    }

    /// <summary>
    /// Adding the component does not apply anything yet, so bindings and the listener can still be
    /// attached here. They have to be in place before the next frame.
    /// </summary>
    private RemoteSettingsBinder Binder(params RemoteSettingsBinding[] bindings)
    {
        var b = new GameObject(host.Engine, "Binder", null).AddComponent<RemoteSettingsBinder>();
        b.m_bindings.AddRange(bindings);
        b.m_onBindingsApplied.AddListener(() => writes.Add("applied"));
        return b;
    }

    /// <summary>
    /// Without this call the host has no in-memory remote source and the offline table decides.
    /// Call it before the frame that applies the bindings.
    /// </summary>
    private MemoryRemoteConfig Remote()
    {
        var r = new MemoryRemoteConfig();
        host.Engine.Services.Set<IRemoteConfig>(r);
        return r;
    }

    [Fact]
    public void BindingsAreWrittenInSceneOrderThenTheCompletionEventFires()
    {
        var power = Target("power");
        var cost = Target("cost");
        // The cost target is created second but bound first, so the expected list tells binding
        // order from creation order.
        Binder(
            new(cost, "RS_LEVELS", "cost_levels", "string"),
            new(power, "RS_LEVELS", "power_levels", "string"),
            new(power, "BaseUpgradeCost", "power_cost", "int"),
            new(power, "m_speed", "speed", "float"),
            new(power, "m_flag", "flag", "bool"));

        host.RunFrame();

        Assert.Equal(new[]
        {
            "cost.RS_LEVELS=1,1.5,2,0.5",
            "power.RS_LEVELS=1.2,1.3,1.4,0.05",
            "power.BaseUpgradeCost=50",
            "applied",
        }, writes);
        // These two are fields, whose writes leave no entry in the list, so their values are
        // checked directly.
        Assert.Equal(1.5f, power.m_speed);
        Assert.True(power.m_flag);
    }

    /// <summary>
    /// The same remote values are present in both cases. Only the flag differs: unforced, 70
    /// replaces the shipped 50; forced, the 50 stays although the remote source knows the key.
    /// </summary>
    [Theory]
    [InlineData(false, "9,9,0.5", 70, 4.5f)]
    [InlineData(true, "1.2,1.3,1.4,0.05", 50, 1.5f)]
    public void RemoteValuesWinUnlessForcedOffline(bool forceOffline, string levels, int cost, float speed)
    {
        var remote = Remote();
        remote.Set("power_levels", "9,9,0.5");
        remote.Set("power_cost", 70);
        remote.Set("speed", "4.5"); // a text read as a float
        OfflineRemoteSettings.FORCE_OFFLINE = forceOffline;
        var power = Target("power");
        Binder(
            new(power, "RS_LEVELS", "power_levels", "string"),
            new(power, "BaseUpgradeCost", "power_cost", "int"),
            new(power, "m_speed", "speed", "float"));

        host.RunFrame();

        Assert.Equal(levels, power.m_rs_levels);
        Assert.Equal(cost, power.m_baseUpgradeCost);
        Assert.Equal(speed, power.m_speed);
    }

    // A remote value of the wrong kind, or one that does not fit, is absent: the offline row applies, with a warning naming the key.
    [Theory]
    [InlineData("power_cost", "int", "lots")]
    [InlineData("power_cost", "int", "50\0")]       // digits then a NUL are not an integer
    [InlineData("power_cost", "int", 1e10)]          // beyond an int
    [InlineData("flag", "bool", "maybe")]
    [InlineData("power_levels", "string", 5.0)]     // a levels text sent as a number
    [InlineData("power_levels", "string", true)]
    [InlineData("speed", "float", 1e39)]             // finite as a double, infinite as a float
    [InlineData("speed", "float", "Infinity")]
    public void ARemoteValueOfTheWrongKindFallsBackToTheOfflineValue(string key, string type, object sent)
    {
        var remote = Remote();
        // The attribute delivers the value as a plain object, so its runtime type picks the Set
        // overload. Numbers go in as doubles: 1e10 reaches the binder as a number too large for an
        // int, not as a text.
        switch (sent)
        {
            case string text: remote.Set(key, text); break;
            case bool flag: remote.Set(key, flag); break;
            default: remote.Set(key, Convert.ToDouble(sent, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
        var power = Target("power");
        // Picks the target member that matches the type under test, so one binding covers each
        // case.
        string member = type switch { "int" => "BaseUpgradeCost", "bool" => "m_flag", "string" => "RS_LEVELS", _ => "m_speed" };
        Binder(new RemoteSettingsBinding(power, member, key, type));

        using (var log = Log.Capture())
        {
            host.RunFrame();
            string expected = type switch { "int" => "a whole number", "bool" => "true or false", "string" => "a text", _ => "a finite number" };
            Assert.Contains((LogLevel.Warning, $"Remote setting \"{key}\" is not {expected}; the shipped value applies"), log.Lines);
        }

        // The int and bool checks only bite for their own type. The text and float checks also
        // prove that an unbound member keeps its starting value, "kept" or -1.
        Assert.Equal(50, type == "int" ? power.m_baseUpgradeCost : 50);
        Assert.True(type != "bool" || power.m_flag);
        Assert.Equal(type == "string" ? "1.2,1.3,1.4,0.05" : "kept", power.m_rs_levels);
        Assert.Equal(type == "float" ? 1.5f : -1f, power.m_speed);
    }

    [Fact]
    public void AKeyKnownToNeitherSourceWritesTheEmptyRowsValues()
    {
        // The remote source exists but holds only another key, so this covers a miss in both
        // sources, not a missing source.
        Remote().Set("elsewhere", 3);
        var t = Target("t");
        // Starts as true so that the false written for an unknown key is a visible change.
        t.m_flag = true;
        Binder(
            new(t, "m_speed", "nothing", "float"),
            new(t, "BaseUpgradeCost", "nothing", "int"),
            new(t, "m_flag", "nothing", "bool"),
            new(t, "RS_LEVELS", "nothing", "string"));

        host.RunFrame();

        Assert.Equal(1f, t.m_speed);
        Assert.Equal(0, t.m_baseUpgradeCost);
        Assert.False(t.m_flag);
        // The setter does receive null, as the list shows, yet the stored text remains "kept".
        // Both halves matter: the write is not skipped, and it does not wipe the levels.
        Assert.Contains("t.RS_LEVELS=null", writes);
        Assert.Equal("kept", t.m_rs_levels);
    }

    [Fact]
    public void IncompleteOrInertBindingsAreSkippedAndBadMembersOnlyWarn()
    {
        var t = Target("t");
        var gone = Target("gone");
        // Destroyed at once, so the binding holds a reference that is not null but whose component
        // is gone. Its fields can still be read below to show that nothing was written.
        GameObject.DestroyImmediate(gone.GameObject);
        using var log = Log.Capture();
        Binder(
            new(t, "m_speed", "speed", "double"),       // unknown type name
            new(t, "m_speed", "", "float"),
            new(null, "m_speed", "speed", "float"),
            new(gone, "m_speed", "speed", "float"),
            new(t, "", "speed", "float"),
            new(t, "m_nothing", "speed", "float"),      // no such member
            new(t, "ReadOnlySpeed", "speed", "float"),  // no setter
            new(t, "m_fixed", "power_cost", "int"),     // read-only field
            new(t, "m_inner.Count", "power_cost", "int"),
            new(t, "m_tuning.m_gain", "speed", "float"),
            new(t, "BaseUpgradeCost", "speed", "float")); // 1.5 into an int: rounded half to even

        host.RunFrame();

        Assert.Equal(-1f, t.m_speed);
        Assert.Equal(-1f, gone.m_speed);
        Assert.Equal(3, t.m_fixed);
        // A dotted member name is followed step by step: into the inner object here, and into a
        // struct on the next line.
        Assert.Equal(50, t.m_inner.Count);
        Assert.Equal(1.5f, t.m_tuning.m_gain); // the struct is written back into its owner
        Assert.Equal(2, t.m_baseUpgradeCost);
        // The three warnings belong to the unknown member, the property without a setter and the
        // read-only field. The bindings with an unknown type, an empty key or member, or a lost
        // target are passed over silently.
        Assert.Equal(3, log.Lines.Count(l => l.Level == LogLevel.Warning));
        // Bad bindings do not stop the run: the completion event still comes last.
        Assert.Equal("applied", writes[^1]);
    }

    [Fact]
    public void AChangedSettingsFileReappliesTheLiveBindersOnTheMainThread()
    {
        dir = Path.Combine(Path.GetTempPath(), "snowroll-binder-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, "remote-settings.json");
        File.WriteAllText(file, """{ "power_cost": 60 }""");
        // The folder is set and the file written before the services are installed, so the first
        // frame already sees 60.
        host.Engine.Services.DataDirectory = dir;
        DesktopServices.Install(host.Engine);

        var power = Target("power");
        int mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        var binder = Binder(new(power, "BaseUpgradeCost", "power_cost", "int"), new(power, "m_speed", "speed", "float"));
        // Records the thread of each application, which gives both the number of applications and
        // proof of where they ran.
        binder.m_onBindingsApplied.AddListener(() => threads.Add(Environment.CurrentManagedThreadId));
        host.RunFrame();
        // The file has no speed, so that member falls back to the offline 1.5 while the cost comes
        // from the file.
        Assert.Equal((60, 1.5f), (power.m_baseUpgradeCost, power.m_speed));

        void Change(string json, int minute)
        {
            File.WriteAllText(file, json);
            // Quick successive writes could share a timestamp, so each change gets its own, a
            // minute apart. The 0.6 seconds of frames then give the change time to be noticed and
            // applied.
            File.SetLastWriteTimeUtc(file, new DateTime(2030, 1, 1, 0, minute, 0, DateTimeKind.Utc));
            host.RunSeconds(0.6);
        }

        Change("""{ "power_cost": 80, "speed": 2.25 }""", 1);
        Assert.Equal((80, 2.25f), (power.m_baseUpgradeCost, power.m_speed));

        using (var log = Log.Capture())
        {
            Change("""{ "power_cost": """, 2); // bad JSON: logged, previous values stay, nothing re-applied
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning);
        }
        Assert.Equal((80, 2.25f), (power.m_baseUpgradeCost, power.m_speed));
        // Two entries: the first frame and the one good change. The broken JSON added none.
        Assert.Equal(new[] { mainThread, mainThread }, threads);

        GameObject.Destroy(binder.GameObject);
        // Destroy is deferred, so a frame has to pass before the file changes again; otherwise the
        // binder might still be listening.
        host.RunFrame();
        Change("""{ "power_cost": 90 }""", 3);
        Assert.Equal(80, power.m_baseUpgradeCost); // a destroyed binder no longer listens
        Assert.Equal(2, threads.Count);
    }

    [Fact]
    public void WithoutAPublishedTableBindingsLogTheErrorAndStillTakeRemoteValues()
    {
        OfflineRemoteSettings.globalArray = null;
        Remote().Set("power_cost", 70);
        var t = Target("t");
        using var log = Log.Capture();
        Binder(new(t, "BaseUpgradeCost", "power_cost", "int"), new(t, "m_speed", "speed", "float"));

        host.RunFrame();

        Assert.Equal(70, t.m_baseUpgradeCost);
        Assert.Equal(1f, t.m_speed);
        // Two bindings give two errors, including the one whose remote value won: its offline row
        // is looked up as well.
        Assert.Equal(2, log.Lines.Count(l => l.Message == "Enter in Play Mode not from InitializeScene can cause bugs"));
    }
}
