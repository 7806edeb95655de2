/*
 * Runs a busy sample screen under repeated mouse taps and requires that 600 frames of input,
 * stepping and draw-list building allocate no managed memory on this thread. The same Frame
 * routine first runs 2000 times, so one-time costs such as growing buffers fall outside the
 * measured stretch.
 */
using System.Numerics;
using HotelStrip.Engine.UI;
using HotelStrip.Samples;

namespace HotelStrip.Engine.Tests.UI;

public class UiAllocationTests
{
    [Fact]
    public void Steady_frames_of_a_busy_UI_allocate_nothing()
    {
        SampleTownScreen.Busy busy = null!;
        using var ui = new UiFixture(root => busy = SampleTownScreen.Build(root));
        // Reused for all frames, since a new list per frame would itself count as an allocation.
        var list = new UiDrawList();
        int elements = ui.Root.GameObject.GetComponentsInChildren<Graphic>(includeInactive: true).Count;
        Assert.InRange(elements, 40, 80);

        var slotA = new Vector2(540 * 0.2f, 160);
        var slotB = new Vector2(540 * 0.7f, 160);
        void Frame(int i)
        {
            // The mouse hovers a slot, and now and then taps one, so presses, clicks and group changes take part.
            switch (i % 40)
            {
                case 0: ui.Runner.PointerDown(i % 80 == 0 ? slotA : slotB); break;
                case 2: ui.Runner.PointerUp(i % 80 == 2 ? slotA : slotB); break;
            }
            ui.Runner.Step(1f / 60f);
            ui.Runner.Engine.BuildUiDrawList(list);
        }

        for (int i = 0; i < 2000; i++) Frame(i);
        Assert.True(list.Count > 20);
        int switches = 0, animationFrames = 0;
        // The listeners are added before the byte count is read, so their delegates do not count.
        foreach (var toggle in ui.Root.GameObject.GetComponentsInChildren<Toggle>()) toggle.OnValueChanged.AddListener(_ => switches++);
        busy.Offer.OnVisibilityProgress.AddListener(_ => animationFrames++);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 600 frames hold 15 taps, so 20 switches need more than one toggle change per tap on
        // average.
        Assert.True(switches >= 20, $"the taps switched slots {switches} times");
        Assert.True(animationFrames >= 400, $"the offer button animated on {animationFrames} frames");
    }
}
