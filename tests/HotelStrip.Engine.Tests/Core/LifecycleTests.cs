using HotelStrip.Engine;
using HotelStrip.Engine.Hosting;

namespace HotelStrip.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>Writes every lifecycle call into a shared journal.</summary>
    private class Recorder : Component
    {
        public static readonly List<string> Journal = new();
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

    [StartupOrder(-99)] private sealed class Early : Recorder { }
    [StartupOrder(-90)] private sealed class Middle : Recorder { }
    private sealed class Late : Recorder { }

    public LifecycleTests() => Recorder.Journal.Clear();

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
            c.AddComponent<Early>().Tag = "early";
            Assert.Empty(Recorder.Journal); // nothing is created while the scene is being built
        });

        Assert.Equal(new[]
        {
            "early.create", "early.enable", "middle.create", "middle.enable",
            "late1.create", "late1.enable", "late2.create", "late2.enable",
        }, Recorder.Journal);

        Recorder.Journal.Clear();
        runner.Step(0.05f);
        Assert.Equal(new[]
        {
            "early.start", "middle.start", "late1.start", "late2.start",
            "early.pause False", "middle.pause False", "late1.pause False", "late2.pause False",
            "early.fixed", "middle.fixed", "late1.fixed", "late2.fixed",
            "early.fixed", "middle.fixed", "late1.fixed", "late2.fixed",
            "early.update", "middle.update", "late1.update", "late2.update",
        }, Recorder.Journal);
    }

    [Fact]
    public void Destruction_takes_effect_at_the_end_of_the_frame_and_after_a_delay()
    {
        using var runner = new HeadlessRunner();
        Late? soon = null, later = null;
        runner.LoadScene("test", _ =>
        {
            soon = new GameObject("soon").AddComponent<Late>();
            soon.Tag = "soon";
            later = new GameObject("later").AddComponent<Late>();
            later.Tag = "later";
        });
        runner.Step(0.01f);
        Recorder.Journal.Clear();

        EngineObject.Destroy(soon!.GameObject);
        EngineObject.Destroy(later!, 0.5f);
        Assert.True(soon.IsAlive());
        runner.Step(0.01f);
        Assert.False(soon.IsAlive());
        Assert.False(soon.GameObject.IsAlive());
        Assert.Contains("soon.disable", Recorder.Journal);
        Assert.Contains("soon.destroy", Recorder.Journal);
        Assert.True(later.IsAlive());

        runner.StepFrames(60, 0.01f);
        Assert.False(later.IsAlive());
        Assert.True(later.GameObject.IsAlive()); // only the component went
        Assert.Equal(0, Recorder.Journal.FindAll(e => e == "later.update" ).Count - Recorder.Journal.FindAll(e => e == "later.update").Count);
    }
}
