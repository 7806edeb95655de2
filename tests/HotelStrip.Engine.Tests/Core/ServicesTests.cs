/*
 * Exercises the services around a scene: templates, named resources, lookup by type, random
 * numbers, preferences, platform facts and the log. Most are reached through static classes, which
 * a HeadlessRunner or GameEngine sets up for as long as it lives, so tests create one first and
 * dispose of it at the end. Tests that use the disk work in a temporary folder with a unique name
 * and delete it afterwards.
 */
using System.Numerics;
using HotelStrip.Engine.Hosting;

namespace HotelStrip.Engine.Tests.Core;

public class ServicesTests
{
    private sealed class Marker : Component
    {
        /// <summary>
        /// Counted per instance: 0 means OnCreate has not run, and 1 that it ran exactly once.
        /// </summary>
        public int Creations;
        protected override void OnCreate() => Creations++;
    }

    [Fact]
    public void Templates_build_a_fresh_tree_each_time_placed_under_a_parent()
    {
        using var runner = new HeadlessRunner();
        runner.LoadScene("t", _ => { });
        var holder = new GameObject("holder").Transform;
        // Moved off the origin so that world and local places differ. The position given to
        // Instantiate is a world one: a ends up at x = 1, which is -99 as seen from the holder.
        holder.Position = new Vector3(100, 0, 0);
        var template = new Template("car", () =>
        {
            var root = new GameObject("car");
            new GameObject("body", root.Transform).AddComponent<Marker>();
            // The scene has already been loaded here, so it is the template that holds back
            // creation until its recipe returns.
            Assert.Equal(0, root.GetComponentInChildren<Marker>()!.Creations); // not yet: the recipe is still running
            return root;
        });

        var a = template.Instantiate(new Vector3(1, 2, 3), MathUtil.FromEulerDegrees(0, 90, 0), holder);
        var b = template.Instantiate(new Vector3(4, 5, 6), Quaternion.Identity, holder);

        Assert.NotSame(a, b);
        Assert.NotSame(a.GetComponentInChildren<Marker>(), b.GetComponentInChildren<Marker>());
        Assert.Equal(1, a.GetComponentInChildren<Marker>()!.Creations); // created once, after the recipe ran
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.Position);
        Assert.Same(holder, a.Transform.Parent);
        Assert.Equal(2, holder.ChildCount);
    }

    [Fact]
    public void Named_resources_are_found_by_name_and_a_missing_one_is_logged()
    {
        using var runner = new HeadlessRunner();
        var unlocked = new Material("Unlocked", Color.White);
        Resources.Register("Materials/Unlocked", unlocked);
        Assert.Same(unlocked, Resources.Load<Material>("Materials/Unlocked"));
        Assert.Null(Resources.Load<Material>("Materials/Nowhere"));
        // A registered name asked for as another type gives null and not a cast error.
        Assert.Null(Resources.Load<Template>("Materials/Unlocked")); // wrong kind
        Assert.Contains("Resource not found: Materials/Nowhere", runner.LogLines);
    }

    [Fact]
    public void Finding_by_type_skips_inactive_objects_unless_asked()
    {
        using var runner = new HeadlessRunner();
        runner.LoadScene("t", _ =>
        {
            new GameObject("a").AddComponent<Marker>();
            var hidden = new GameObject("hidden");
            new GameObject("deep", hidden.Transform).AddComponent<Marker>();
            // Done while the scene is being built, so the marker on deep is inactive before it
            // could be created.
            hidden.SetActive(false);
        });
        Assert.Single(Scene.Active.FindAll<Marker>());
        Assert.Equal(2, Scene.Active.FindAll<Marker>(includeInactive: true).Count);
        // Unlike FindAll, the lookup by name needs no flag to find an object below an inactive
        // one.
        Assert.Equal("deep", Scene.Active.FindObject("deep")!.Name);
        var hiddenMarker = Scene.Active.FindObject("hidden")!.GetComponentInChildren<Marker>(includeInactive: true);
        Assert.NotNull(hiddenMarker);
        Assert.Equal(0, hiddenMarker!.Creations); // found, but never created while inactive
    }

    [Fact]
    public void The_shared_random_generator_repeats_with_a_seed()
    {
        GameRandom.Seed(7);
        var first = Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0, 100)).ToArray();
        GameRandom.Seed(7);
        var second = Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0, 100)).ToArray();
        Assert.Equal(first, second);
        // The upper bound is exclusive, so Range(2, 4) gives only 2 or 3.
        Assert.All(Enumerable.Range(0, 200).Select(_ => GameRandom.Range(2, 4)), v => Assert.InRange(v, 2, 3));
        // An empty range returns its lower bound and does not throw.
        Assert.Equal(5, GameRandom.Range(5, 5));
    }

    [Fact]
    public void Preferences_survive_a_restart_and_are_written_atomically()
    {
        var folder = Path.Combine(Path.GetTempPath(), "prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Leaving this block disposes of the runner, which stands for closing the game. The
            // second runner must read the values back from the folder.
            using (var runner = new HeadlessRunner(folder))
            {
                Assert.False(Preferences.HasKey("HDMode.enabled"));
                Preferences.SetInt("HDMode.enabled", 1);
                Preferences.SetInt("PowerSaver.enabled", 0);
                // Preferences are stored as key=value lines, so an equals sign inside a key is
                // refused.
                Assert.Throws<ArgumentException>(() => Preferences.SetInt("bad=key", 1));
            }
            Assert.Empty(Directory.GetFiles(folder, "*.tmp"));

            // One line has no equals sign and the other has no number for a value. Both are
            // skipped on loading, and the valid entries beside them must still be read.
            File.AppendAllText(Path.Combine(folder, "Preferences.txt"), "garbage line\nOther=notanumber\n");
            using (var runner = new HeadlessRunner(folder))
            {
                Assert.Equal(1, Preferences.GetInt("HDMode.enabled"));
                // A stored 0 still counts as present, so HasKey tells it apart from a key that was
                // never set.
                Assert.True(Preferences.HasKey("PowerSaver.enabled"));
                Assert.False(Preferences.HasKey("Other"));
                Assert.Equal(3, Preferences.GetInt("Missing", 3));
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Platform_facts_come_from_the_host()
    {
        var clock = new ManualClock(1_000);
        var folder = Path.Combine(Path.GetTempPath(), "facts-" + Guid.NewGuid().ToString("N"));
        using (var engine = new GameEngine(new EngineOptions { DataPath = folder, Version = "1.2.3", Clock = clock, PreferencesInMemory = true }))
        {
            Assert.Equal(folder, Application.PersistentDataPath);
            // The test only made up the path, so the engine must have created the folder.
            Assert.True(Directory.Exists(folder));
            Assert.Equal("1.2.3", Application.Version);
            Assert.Equal(1_000, SystemClock.Milliseconds);
            clock.AdvanceSeconds(2.5);
            // The clock counts milliseconds: 1,000 at the start plus 2.5 s gives 3,500.
            Assert.Equal(3_500, SystemClock.Milliseconds);

            // Starts at a value that is no level, so a 2 below proves that the event fired.
            int changed = -1;
            engine.Quality.Changed += level => changed = level;
            QualitySettings.SetQualityLevel(2);
            Assert.Equal(2, QualitySettings.Level);
            Assert.Equal(2, changed);
            QualitySettings.SetQualityLevel(99);
            // A level past the end is brought down to the last index and not refused.
            Assert.Equal(QualitySettings.Names.Count - 1, QualitySettings.Level);

            // Only one engine may exist at a time. Disposing of the first clears Current, as
            // checked after the block.
            Assert.Throws<InvalidOperationException>(() => new GameEngine(new EngineOptions { DataPath = folder }));
        }
        Assert.Null(GameEngine.Current);
        Directory.Delete(folder, true);
    }

    [Fact]
    public void The_log_reaches_every_sink_with_its_level_and_context()
    {
        var sink = new MemoryLogSink();
        // Added before the runner starts, so the indexes below also rely on start-up and scene
        // loading logging nothing.
        Log.AddSink(sink);
        try
        {
            using var runner = new HeadlessRunner();
            runner.LoadScene("t", _ => { });
            var go = new GameObject("Hotel 1");
            Log.Info("Load /data/Save.json");
            Log.Warning("careful", go);
            Assert.Equal(new LogEntry(LogLevel.Info, "Load /data/Save.json", null), sink.Entries[0]);
            // The context is kept as the object's name, and ToString leaves it out.
            Assert.Equal(new LogEntry(LogLevel.Warning, "careful", "Hotel 1"), sink.Entries[1]);
            Assert.Equal("warning: careful", sink.Entries[1].ToString());
            Assert.Equal(2, runner.Log.Entries.Count);
        }
        finally
        {
            // The log is static and outlives the runner. Without this the sink would go on
            // collecting entries from later tests.
            Log.RemoveSink(sink);
        }
        Log.Info("after");
        Assert.Equal(2, sink.Entries.Count);
    }
}
