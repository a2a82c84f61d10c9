using System.Diagnostics;

namespace IronLine.Game.Tests.Desktop;

/// <summary>Runs the real game executable headless in a child process.</summary>
internal static class GameProcess
{
    /// <summary>The host's assembly, copied next to the tests.</summary>
    public static string HostDll => Path.Combine(AppContext.BaseDirectory, "IronLine.dll");

    public static Process Start(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(HostDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new InvalidOperationException("the game process did not start");
    }

    /// <summary>Runs to the end and gives the exit code with everything written to the error stream.</summary>
    public static (int Code, string Errors) Run(params string[] args)
    {
        using var p = Start(args);
        var errors = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not end within a minute: " + string.Join(' ', args));
        }
        return (p.ExitCode, errors.Result);
    }
}
