/*
 * Checks when and in what order the engine calls a component's lifecycle methods. The test
 * components write each call into one static journal, which is compared with an expected list. A
 * test builds a scene in a LoadScene callback, drives it with Step, Pause or Quit, and clears the
 * journal between phases so that a list covers only one of them. The journal and the singleton
 * reference are static and outlive both the runner and the scene, so the constructor resets them
 * before each test.
 */
using HotelStrip.Engine.Hosting;

namespace HotelStrip.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>Writes every lifecycle call into a shared journal.</summary>
    private class Recorder : Component
    {
        /// <summary>
        /// Shared by the derived types too, so calls on different objects and classes land in one
        /// list and their relative order can be compared.
        /// </summary>
        public static readonly List<string> Journal = new();
        /// <summary>
        /// Set after AddComponent has returned. The create entry carries the tag only because
        /// OnCreate waits until the scene callback has finished.
        /// </summary>
        public string Tag = "";

        protected override void OnCreate() => Journal.Add(Tag + ".create");
        protected override void OnEnable() => Journal.Add(Tag + ".enable");
        protected override void OnStart() => Journal.Add(Tag + ".start");
        protected override void OnUpdate() => Journal.Add(Tag + ".update");
        protected override void OnFixedUpdate() => Journal.Add(Tag + ".fixed");
        protected override void OnDisable() => Journal.Add(Tag + ".disable");
        protected override void OnDestroy() => Journal.Add(Tag + ".destroy");
        protected override void OnAppPause(bool paused) => Journal.Add(Tag + ".pause " + paused);
        protected override void OnAppQuit() => Journal.Add(Tag + ".quit");
    }

    /// <summary>
    /// Lower numbers run first, and both marked types run before the unmarked Late, wherever they
    /// stand in the scene.
    /// </summary>
    [StartupOrder(-99)] private sealed class Early : Recorder { }
    [StartupOrder(-90)] private sealed class Middle : Recorder { }
    private sealed class Late : Recorder { }

    /// <summary>A singleton that, like the game's, removes a later duplicate of itself when created.</summary>
    private sealed class Single : Recorder
    {
        public static Single? Instance;

        /// <summary>
        /// The base call comes first, so a duplicate still journals its creation. The test is
        /// IsAlive and not a null check because after a reload the static field still refers to the
        /// destroyed instance, which is not null but must not block the new one.
        /// </summary>
        protected override void OnCreate()
        {
            base.OnCreate();
            if (Instance.IsAlive()) { Destroy(this); return; }
            Instance = this;
        }
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this runs before every one of
    /// them.
    /// </summary>
    public LifecycleTests()
    {
        Recorder.Journal.Clear();
        Single.Instance = null;
    }

    private static List<string> Journal => Recorder.Journal;

    /// <summary>The journal without the physics-step calls, for tests about other steps.</summary>
    private static List<string> WithoutPhysics => Recorder.Journal.Where(e => !e.EndsWith(".fixed")).ToList();

    [Fact]
    public void Scene_load_builds_everything_then_creates_in_startup_order_and_scene_position()
    {
        using var runner = new HeadlessRunner();
        runner.LoadScene("test", _ =>
        {
            new GameObject("a").AddComponent<Late>().Tag = "late1";
            new GameObject("b").AddComponent<Middle>().Tag = "middle";
            var c = new GameObject("c");
            c.AddComponent<Late>().Tag = "late2";
            // Added last and on the last object, yet expected first below, because startup order
            // outranks scene position. Position only decides between equals, as with late1 and
            // late2.
            c.AddComponent<Early>().Tag = "early";
            Assert.Empty(Journal); // nothing is created while the scene is being built
        });

        // Create and enable come as a pair for each component before the next one is created, so
        // early is already enabled when middle.create runs.
        Assert.Equal(new[]
        {
            "early.create", "early.enable", "middle.create", "middle.enable",
            "late1.create", "late1.enable", "late2.create", "late2.enable",
        }, Journal);

        Journal.Clear();
        // A frame of 0.05 s holds two physics steps of 0.02 s with 0.01 s left over, hence the two
        // rounds of fixed entries. Each phase goes through all components before the next phase
        // begins.
        runner.Step(0.05f);
        Assert.Equal(new[]
        {
            "early.start", "middle.start", "late1.start", "late2.start",
            "early.pause False", "middle.pause False", "late1.pause False", "late2.pause False",
            "early.fixed", "middle.fixed", "late1.fixed", "late2.fixed",
            "early.fixed", "middle.fixed", "late1.fixed", "late2.fixed",
            "early.update", "middle.update", "late1.update", "late2.update",
        }, Journal);

        Journal.Clear();
        // Pause and Quit call the components directly. No Step is needed for their entries to
        // appear.
        runner.Pause(true);
        runner.Pause(false);
        runner.Quit();
        Assert.Equal(new[]
        {
            "early.pause True", "middle.pause True", "late1.pause True", "late2.pause True",
            "early.pause False", "middle.pause False", "late1.pause False", "late2.pause False",
            "early.quit", "middle.quit", "late1.quit", "late2.quit",
        }, Journal);
    }

    [Fact]
    public void Inactive_objects_are_created_when_first_activated_and_enable_follows_the_hierarchy()
    {
        using var runner = new HeadlessRunner();
        GameObject parent = null!, child = null!;
        Late component = null!;
        runner.LoadScene("test", _ =>
        {
            parent = new GameObject("parent");
            child = new GameObject("child", parent.Transform);
            component = child.AddComponent<Late>();
            component.Tag = "c";
            // Switched off before the callback ends, so the component below is neither created nor
            // enabled. The child's own flag stays true, and only its state in the hierarchy turns
            // false.
            parent.SetActive(false);
        });
        Assert.Empty(Journal);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        runner.Step();
        Assert.Empty(Journal);

        // Activation creates and enables inside this call. Start still waits for the next frame.
        parent.SetActive(true);
        Assert.Equal(new[] { "c.create", "c.enable" }, Journal);
        runner.Step();
        Assert.Equal(new[] { "c.create", "c.enable", "c.start", "c.update" }, WithoutPhysics);

        Journal.Clear();
        // The only line in this sequence that journals a disable. Switching off the parent or the
        // component later changes nothing for a component that is already disabled.
        child.SetActive(false);
        runner.Step();
        parent.SetActive(false);
        child.SetActive(true);   // still below an inactive parent
        component.Enabled = false;
        parent.SetActive(true);  // the component itself is off
        // Parent, child and component are all switched on only from here, so this line gives the
        // single c.enable entry. The two activations before it each left one of the three off.
        component.Enabled = true;
        runner.Step();
        Assert.Equal(new[] { "c.disable", "c.enable", "c.update" }, WithoutPhysics); // created and started only once
    }

    [Fact]
    public void Destruction_takes_effect_at_the_end_of_the_frame_or_after_its_delay()
    {
        using var runner = new HeadlessRunner();
        Late soon = null!, later = null!, child = null!;
        runner.LoadScene("test", _ =>
        {
            soon = new GameObject("soon").AddComponent<Late>();
            soon.Tag = "soon";
            child = new GameObject("child", soon.Transform).AddComponent<Late>();
            child.Tag = "child";
            later = new GameObject("later").AddComponent<Late>();
            later.Tag = "later";
        });
        // Gets the start and startup pause entries out of the way, so the journal below holds only
        // what follows the destroy requests.
        runner.Step(0.01f);
        Journal.Clear();

        EngineObject.Destroy(soon.GameObject);
        // Given a component, Destroy removes just that component. Given a GameObject, as above, it
        // takes the whole object and its children.
        EngineObject.Destroy(later, 0.5f);
        // The request only marks the object. It stays alive through the coming frame, which is why
        // both updates come before the disable entries below.
        Assert.True(soon.IsAlive());
        runner.Step(0.01f);

        Assert.False(soon.IsAlive());
        Assert.False(child.GameObject.IsAlive());
        Assert.Equal(0, Scene.Active.FindAll<Late>().Count(l => l.Tag != "later"));
        // The whole tree is disabled before any of it is destroyed, parent before child in both
        // passes.
        Assert.Equal(new[] { "soon.update", "child.update", "soon.disable", "child.disable", "soon.destroy", "child.destroy" },
            WithoutPhysics.Where(e => !e.StartsWith("later")));

        runner.StepFrames(40, 0.01f); // 0.41 s since the request
        Assert.True(later.IsAlive());
        // Ten more frames bring the total to 0.51 s, just past the 0.5 s delay.
        runner.StepFrames(10, 0.01f);
        Assert.False(later.IsAlive());
        Assert.True(later.GameObject.IsAlive()); // only the component went
        Assert.Null(later.GameObject.GetComponent<Late>());

        // IsAlive accepts a null reference and answers false, which lets Single.OnCreate call it
        // before any instance has registered.
        EngineObject? nothing = null;
        Assert.False(nothing.IsAlive());
    }

    [Fact]
    public void A_duplicate_that_destroys_itself_when_created_never_gets_a_first_frame()
    {
        using var runner = new HeadlessRunner();
        runner.LoadScene("test", _ =>
        {
            new GameObject("first").AddComponent<Single>().Tag = "first";
            new GameObject("second").AddComponent<Single>().Tag = "second";
        });
        // The second object found the first alive while being created and asked for its own
        // destruction. By the end of this frame that has happened, without a start or update in
        // between.
        runner.Step();
        Assert.DoesNotContain("second.start", Journal);
        Assert.DoesNotContain("second.update", Journal);
        Assert.Contains("second.destroy", Journal);
        Assert.Equal("first", Single.Instance!.Tag);
    }

    [Fact]
    public void Scene_reload_builds_fresh_objects_and_keeps_static_state()
    {
        using var runner = new HeadlessRunner();
        int builds = 0;
        runner.LoadScene("town", _ =>
        {
            // The counter shows that a reload runs this same callback again, and it gives each
            // build its own tag, s1 and then s2.
            builds++;
            new GameObject("single").AddComponent<Single>().Tag = "s" + builds;
        });
        runner.Step();
        var first = Single.Instance;

        SceneManager.ReloadActiveScene(); // between frames: at once
        Assert.Equal(2, builds);
        Assert.False(first.IsAlive());
        Assert.Equal("s2", Single.Instance!.Tag); // the old instance no longer counts, the new one registered

        // Drops the entries that the reload itself wrote, so the list below shows the new scene's
        // first frame alone.
        Journal.Clear();
        runner.Step();
        Assert.Equal(new[] { "s2.start", "s2.pause False", "s2.update" }, WithoutPhysics); // a reloaded scene starts as the first did
    }

    [Fact]
    public void A_pause_before_the_first_frame_follows_the_startup_notice_and_the_first_frame_sends_no_second_one()
    {
        using var runner = new HeadlessRunner();
        runner.LoadScene("test", _ => new GameObject("a").AddComponent<Late>().Tag = "a");
        Journal.Clear();

        // The startup notice, pause False, has not gone out yet, so this call sends it first and
        // then pause True. The first frame then goes straight to start, with no notice of its own.
        runner.Pause(true);
        runner.Pause(false);
        runner.Step();
        runner.Pause(true);

        Assert.Equal(new[] { "a.pause False", "a.pause True", "a.pause False", "a.start", "a.update", "a.pause True" }, WithoutPhysics);

        // The same holds for a scene loaded again.
        runner.LoadScene("test", _ => new GameObject("b").AddComponent<Late>().Tag = "b");
        Journal.Clear();
        // The runner was last told to pause and never resumed, yet the new scene still gets its
        // own startup notice before this pause.
        runner.Pause(true);
        // Start and update run although the last notice was a pause, so pausing does not hold back
        // Step.
        runner.Step();
        Assert.Equal(new[] { "b.pause False", "b.pause True", "b.start", "b.update" }, WithoutPhysics);
    }

    private sealed class ReloadOnUpdate : Component
    {
        /// <summary>
        /// Static because the reload replaces the component, and an instance counter would be lost
        /// with it. The test resets it itself, as the constructor does not.
        /// </summary>
        public static int Updates;
        protected override void OnUpdate()
        {
            Updates++;
            SceneManager.ReloadActiveScene();
        }
    }

    [Fact]
    public void Reload_asked_during_a_frame_happens_after_it()
    {
        using var runner = new HeadlessRunner();
        int builds = 0;
        ReloadOnUpdate.Updates = 0;
        runner.LoadScene("town", _ =>
        {
            builds++;
            new GameObject("r").AddComponent<ReloadOnUpdate>();
        });
        runner.Step();
        // One update but two builds: the reload waited for the frame to end, and the fresh
        // component was not updated within the same Step.
        Assert.Equal(1, ReloadOnUpdate.Updates);
        Assert.Equal(2, builds);
    }

    private sealed class Thrower : Component
    {
        protected override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_failing_component_is_logged_and_the_frame_goes_on_when_not_rethrowing()
    {
        using var runner = new HeadlessRunner(rethrowFailures: false);
        runner.LoadScene("test", _ =>
        {
            // Placed before the good object, so good.update can only appear if the frame carried
            // on past the exception.
            new GameObject("bad").AddComponent<Thrower>();
            new GameObject("good").AddComponent<Late>().Tag = "good";
        });
        runner.Step();
        Assert.Contains("good.update", Journal);
        // The message names the component type, the phase without its On prefix, the object and
        // the exception's text.
        Assert.Contains(runner.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Thrower.Update on bad failed") && e.Message.Contains("boom"));

    }

    [Fact]
    public void A_failing_component_fails_the_test_when_rethrowing()
    {
        // Rethrowing is the runner's default, so a failing component also fails any test that does
        // not turn it off. Assert.Throws wants the exact type, so the exception must arrive
        // unwrapped.
        using var runner = new HeadlessRunner();
        runner.LoadScene("test", _ => new GameObject("bad").AddComponent<Thrower>());
        Assert.Throws<InvalidOperationException>(() => runner.Step());
    }
}
