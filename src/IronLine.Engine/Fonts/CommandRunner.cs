using System.ComponentModel;
using System.Diagnostics;

namespace IronLine.Engine.Fonts;

/// <summary>Runs a program with an argument list and returns its standard output, or null when it cannot run or fails.</summary>
public delegate string? CommandRunner(string program, IReadOnlyList<string> arguments);

/// <summary>The real <see cref="CommandRunner"/>: starts the process directly (no shell) with a short timeout.</summary>
public static class ProcessCommandRunner
{
    /// <summary>How long a helper program may take before it is abandoned.</summary>
    public static TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(3);

    public static string? Run(string program, IReadOnlyList<string> arguments)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(info);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(Timeout))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            return p.ExitCode == 0 && output.Wait(Timeout) ? output.Result : null;
        }
        catch (Win32Exception) { return null; }          // not installed
        catch (InvalidOperationException) { return null; }
    }
}
