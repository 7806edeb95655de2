using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using HotelStrip.Engine;
using HotelStrip.Game.Tests;
using Xunit.Sdk;

// Tests run side by side: each in a run of its own, with its own engine and statics (see OwnRun).
[assembly: OwnRun]

namespace HotelStrip.Game.Tests;

internal static class TestDefaults
{
    /// <summary>Money texts follow the player's number format; tests read them in the invariant one unless they pin another.</summary>
    [ModuleInitializer]
    internal static void PinCulture()
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
    }

    /// <summary>A runner made before a test's own run opens (in a test class's constructor) opens one itself.</summary>
    [ModuleInitializer]
    internal static void IsolateRuns() => RunScope.IsolateRuns = true;
}

/// <summary>
/// Gives each test a run of its own, so the statics it sets (the notation, the save record, listeners) are its own
/// and start as a fresh process has them. A test whose class made a runner already runs in that runner's.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class OwnRunAttribute : BeforeAfterTestAttribute
{
    private static readonly AsyncLocal<RunScope?> Opened = new();

    public override void Before(MethodInfo methodUnderTest)
    {
        if (!RunScope.InOpenedScope) Opened.Value = RunScope.Open();
    }

    public override void After(MethodInfo methodUnderTest)
    {
        Opened.Value?.Dispose();
        Opened.Value = null;
    }
}

/// <summary>For tests that change what the whole process shares (its time zone): they run alone, after the others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide settings";
}
