/*
 * Checks how one-per-scene components claim, keep and give up their place. Two private components
 * cover the two policies: Ledger keeps the first claimant, while Panel hands the place to the
 * newest and releases it when destroyed. Build loads a scene with two of each, and the tests then
 * destroy objects, reload the scene or dispose the runner and read the static Instance properties
 * again.
 */
using HotelStrip.Engine.Hosting;

namespace HotelStrip.Engine.Tests.Core;

public class SceneSingletonTests
{
    /// <summary>Keeps the first of its kind, as most of a game's one-per-scene components do.</summary>
    private sealed class Ledger : Component
    {
        public static Ledger? Instance => SceneSingleton<Ledger>.Current;
        public static Ledger? SeenAsDestroyed;
        public string Tag = "";

        protected override void OnCreate() => SceneSingleton<Ledger>.KeepFirst(this);
        /// <summary>
        /// Only the first non-null Instance seen during a destroy is kept, and being static it
        /// outlives a scene and a test.
        /// </summary>
        protected override void OnDestroy() => SeenAsDestroyed ??= Instance;
    }

    /// <summary>Takes the latest of its kind, and lets go of it as it goes.</summary>
    private sealed class Panel : Component
    {
        public static Panel? Instance => SceneSingleton<Panel>.Current;

        protected override void OnCreate() => SceneSingleton<Panel>.TakeLatest(this);
        protected override void OnDestroy() => SceneSingleton<Panel>.Release(this);
    }

    private static (Ledger First, Ledger Second, Panel Older, Panel Newer) Build(HeadlessRunner runner)
    {
        (Ledger, Ledger, Panel, Panel) made = default;
        // The tuple is filled inside the callback, so returning it relies on LoadScene having run
        // the callback by then.
        runner.LoadScene("town", _ =>
        {
            var first = new GameObject("first").AddComponent<Ledger>();
            var second = new GameObject("second").AddComponent<Ledger>();
            var older = new GameObject("older").AddComponent<Panel>();
            var newer = new GameObject("newer").AddComponent<Panel>();
            made = (first, second, older, newer);
        });
        return made;
    }

    [Fact]
    public void The_scene_that_creates_a_singleton_holds_it_first_or_latest_as_its_kind_says()
    {
        using var runner = new HeadlessRunner();
        var (first, second, older, newer) = Build(runner);
        runner.Step(0.02f);

        Assert.Same(first, Ledger.Instance);
        Assert.False(second.IsAlive(), "a later ledger removes itself");
        Assert.Same(newer, Panel.Instance);
        Assert.True(older.IsAlive());

        // A destroyed one counts as none, and the next of its kind may take its place.
        EngineObject.Destroy(newer);
        runner.Step(0.02f);
        Assert.Null(Panel.Instance);
        EngineObject.Destroy(first);
        runner.Step(0.02f);
        Assert.Null(Ledger.Instance);
        // No step follows, so the claim must already be made when AddComponent returns.
        var again = new GameObject("again").AddComponent<Ledger>();
        Assert.Same(again, Ledger.Instance);
    }

    [Fact]
    public void A_reloaded_scene_starts_with_none_of_the_old_scenes_and_teardown_still_finds_its_own()
    {
        using var runner = new HeadlessRunner();
        var (first, _, _, _) = Build(runner);
        runner.Step(0.02f);
        // Removing the second ledger may already have recorded the first one here; without this
        // reset the check after the reload could pass on that old value.
        Ledger.SeenAsDestroyed = null;
        // Starts non-null so that the later null check also proves the callback ran.
        Ledger? seenWhileBuilding = first;

        runner.LoadScene("town", _ =>
        {
            seenWhileBuilding = Ledger.Instance;
            new GameObject("fresh").AddComponent<Ledger>();
        });

        Assert.Same(first, Ledger.SeenAsDestroyed);
        Assert.Null(seenWhileBuilding);
        Assert.NotSame(first, Ledger.Instance);
        Assert.Equal("fresh", Ledger.Instance!.Name);
        Assert.Null(Panel.Instance);

        // The using declaration disposes the runner again at the end, so Dispose has to tolerate a
        // second call.
        runner.Dispose();
        Assert.Null(Ledger.Instance);
    }
}
