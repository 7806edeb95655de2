using System.Diagnostics;
using HotelStrip.Desktop.Tests.Support;

namespace HotelStrip.Desktop.Tests.Release;

/// <summary>The Linux download, built by the release script from this checkout and unpacked with the system's tar.</summary>
public sealed class LinuxRelease : IDisposable
{
    private readonly TempFolder work = new();

    public LinuxRelease()
    {
        string root = RepositoryRoot();
        string output = Path.Combine(work.Path, "release");
        var built = Run(Path.Combine(root, "release.sh"), ["--output", output, "linux-x64"], root, TimeSpan.FromMinutes(10));
        Assert.True(built.ExitCode == 0, "release.sh failed:\n" + built.Output);
        Archive = Assert.Single(Directory.GetFiles(output));
        string unpacked = Path.Combine(work.Path, "unpacked");
        Directory.CreateDirectory(unpacked);
        var untar = Run("tar", ["-xzf", Archive, "-C", unpacked], unpacked, TimeSpan.FromMinutes(2));
        Assert.True(untar.ExitCode == 0, untar.Output);
        Folder = Assert.Single(Directory.GetDirectories(unpacked));
        var version = Run(Path.Combine(Folder, "HotelStrip"), ["--version"], unpacked, TimeSpan.FromMinutes(1));
        Assert.StartsWith("HotelStrip ", version.Output);
        Version = version.Output.Trim()["HotelStrip ".Length..];
    }

    /// <summary>The version the archive's game says it is: the checkout's as the release script found it.</summary>
    public string Version { get; }

    public string Archive { get; }

    /// <summary>The one folder the archive unpacks into.</summary>
    public string Folder { get; }

    /// <summary>
    /// Runs a program with only the given environment (no PATH, so no .NET to be found), in <paramref name="folder"/>;
    /// standard output and errors come back together.
    /// </summary>
    public static (int ExitCode, string Output) Run(string program, IEnumerable<string> args, string folder, TimeSpan timeout,
        IReadOnlyDictionary<string, string>? onlyEnvironment = null)
    {
        var info = new ProcessStartInfo(program, args)
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (onlyEnvironment is not null)
        {
            info.Environment.Clear();
            foreach (var (name, value) in onlyEnvironment) info.Environment[name] = value;
        }
        var text = new System.Text.StringBuilder();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (text) text.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (text) text.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not end within {timeout.TotalSeconds} s:\n{text}");
        }
        process.WaitForExit();
        lock (text) return (process.ExitCode, text.ToString());
    }

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "release.sh"))) return folder.FullName;
        }
        throw new InvalidOperationException("release.sh not found above " + AppContext.BaseDirectory);
    }

    public void Dispose() => work.Dispose();
}
