using System.Numerics;

namespace HotelStrip.Engine.UI;

public enum PointerEventType
{
    PointerDown,
    /// <summary>Sent to the object that received the pointer-down, wherever the pointer is let go.</summary>
    PointerUp,
    PointerClick,
    PointerEnter,
    PointerExit,
}

/// <summary>What a trigger's callback learns: the event, the screen position (pixels from the bottom-left) and the object pressed.</summary>
public readonly record struct PointerEventData(PointerEventType Type, Vector2 Position, GameObject? PressTarget);

/// <summary>One entry of a trigger: which pointer event, and what to do.</summary>
public sealed record PointerTriggerEntry(PointerEventType Type, Action<PointerEventData> Callback);

/// <summary>
/// Calls back on raw pointer events over its object (or its children): down, up, click, enter, exit. Unlike a button it
/// reacts whether or not a control on the same object is interactable. Entries run in list order.
/// </summary>
public sealed class PointerEventTrigger : Component
{
    public List<PointerTriggerEntry> Entries { get; } = new();

    public PointerTriggerEntry Add(PointerEventType type, Action<PointerEventData> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var entry = new PointerTriggerEntry(type, callback);
        Entries.Add(entry);
        return entry;
    }

    internal void Fire(in PointerEventData data)
    {
        // By index: an entry's callback may append entries, which then take part from the next event on.
        int count = Entries.Count;
        for (int i = 0; i < count && i < Entries.Count; i++)
        {
            var entry = Entries[i];
            if (entry.Type != data.Type) continue;
            try
            {
                entry.Callback(data);
            }
            catch (Exception error)
            {
                ListenerArrays.Report(error, entry.Callback);
            }
        }
    }
}
