namespace HotelStrip.Engine.UI;

/// <summary>
/// A list of listeners without arguments (a button's click). Listeners run in the order added; one that adds or
/// removes listeners while the event runs changes the next run, not this one. A listener that fails is logged and the
/// others still run.
/// </summary>
public sealed class UiEvent
{
    private Action[] listeners = [];

    public int ListenerCount => listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = ListenerArrays.Append(listeners, listener);
    }

    /// <summary>Removes the last added copy of the listener; nothing when it is not there.</summary>
    public void RemoveListener(Action listener) => listeners = ListenerArrays.Remove(listeners, listener);

    public void RemoveAllListeners() => listeners = [];

    public void Invoke()
    {
        var now = listeners; // copy-on-write: changes during the run make a new array
        for (int i = 0; i < now.Length; i++)
        {
            try
            {
                now[i]();
            }
            catch (Exception error)
            {
                ListenerArrays.Report(error, now[i]);
            }
        }
    }
}

/// <summary>A list of listeners taking one value (a toggle's new state, a view's visibility progress).</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] listeners = [];

    public int ListenerCount => listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = ListenerArrays.Append(listeners, listener);
    }

    public void RemoveListener(Action<T> listener) => listeners = ListenerArrays.Remove(listeners, listener);

    public void RemoveAllListeners() => listeners = [];

    public void Invoke(T value)
    {
        var now = listeners;
        for (int i = 0; i < now.Length; i++)
        {
            try
            {
                now[i](value);
            }
            catch (Exception error)
            {
                ListenerArrays.Report(error, now[i]);
            }
        }
    }
}

internal static class ListenerArrays
{
    public static TDelegate[] Append<TDelegate>(TDelegate[] current, TDelegate listener)
    {
        var next = new TDelegate[current.Length + 1];
        Array.Copy(current, next, current.Length);
        next[^1] = listener;
        return next;
    }

    public static TDelegate[] Remove<TDelegate>(TDelegate[] current, TDelegate listener) where TDelegate : Delegate
    {
        for (int i = current.Length - 1; i >= 0; i--)
        {
            if (!current[i].Equals(listener)) continue;
            var next = new TDelegate[current.Length - 1];
            Array.Copy(current, next, i);
            Array.Copy(current, i + 1, next, i, current.Length - i - 1);
            return next;
        }
        return current;
    }

    /// <summary>A failing UI listener is a failure in game code: logged (and rethrown in tests), never swallowed.</summary>
    public static void Report(Exception error, Delegate listener)
    {
        var engine = GameEngine.Current;
        string where = "UI listener " + listener.Method.DeclaringType?.Name + "." + listener.Method.Name;
        if (engine is null)
        {
            Log.Error($"{where} failed: {error}");
            return;
        }
        engine.ReportFailure(error, listener.Target as Component, where);
    }
}
