using System.Diagnostics;

namespace HotelStrip.Desktop.Tests.Support;

/// <summary>
/// A private virtual X server for the window tests, so they never open windows or move the mouse on a developer's
/// own desktop. Falls back to the session's display when Xvfb is not installed.
/// </summary>
public class XServer : IDisposable
{
    private readonly Process? server;

    public XServer()
        : this("1280x1024")
    {
    }

    /// <summary>A server whose screen is <paramref name="screen"/> pixels ("WxH"), for windows bigger than the usual one.</summary>
    protected XServer(string screen, params string[] options)
    {
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            Display = Environment.GetEnvironmentVariable("DISPLAY")
                ?? throw new InvalidOperationException("The window tests need Xvfb (apt-get install xvfb) or a display.");
            return;
        }
        // -displayfd lets the server pick a free display number and tell us which.
        var info = new ProcessStartInfo(xvfb, ["-displayfd", "1", "-screen", "0", screen + "x24", "-nolisten", "tcp", .. options])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start.");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not report its display.");
        }
        Display = ":" + line.Result.Trim();
    }

    public string Display { get; }

    /// <summary>Ends the server at once (SIGKILL), as a crashed or stopped X server goes: its clients lose their connection.</summary>
    public void Kill()
    {
        if (server is null) throw new InvalidOperationException("Only a private Xvfb can be killed.");
        server.Kill();
        server.WaitForExit(5000);
    }

    /// <summary>Runs xdotool against this display and returns what it printed.</summary>
    public string XDoTool(params string[] args)
    {
        var info = new ProcessStartInfo(FindOnPath("xdotool") ?? throw new InvalidOperationException("The input tests need xdotool (apt-get install xdotool)."), args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.Environment["DISPLAY"] = Display;
        using var tool = Process.Start(info)!;
        string output = tool.StandardOutput.ReadToEnd();
        string errors = tool.StandardError.ReadToEnd();
        if (!tool.WaitForExit(30_000)) throw new TimeoutException("xdotool " + string.Join(' ', args) + " hung.");
        if (tool.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {errors}");
        return output.Trim();
    }

    /// <summary>The game's window once it is up and has drawn a few frames; its X id, for xdotool.</summary>
    internal string WaitForWindow(GameProcess game, int settleMilliseconds = 300)
    {
        string window = XDoTool("search", "--sync", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n')[0];
        Assert.True(game.WaitForOutput("UI font", TimeSpan.FromSeconds(20)), game.Output + game.Errors);
        Thread.Sleep(settleMilliseconds);
        return window;
    }

    private static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (folder.Length == 0) continue;
            string candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        if (server is null) return;
        try
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        server.Dispose();
    }
}

/// <summary>A private X server with a screen big enough for a maximised 1920×1080 window.</summary>
public sealed class WideXServer() : XServer("2048x1200");
