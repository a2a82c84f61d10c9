using System.Runtime.InteropServices;

namespace IronLine.Desktop;

public static partial class Program
{
    public static int Main(string[] args)
    {
        // The Windows build is a windowed program; started from a terminal it still prints there (--version, --help, logs).
        if (OperatingSystem.IsWindows()) AttachConsole(AttachParentProcess);
        return CommandLine.Run(args, options => new DesktopHost(options).Run());
    }

    private const int AttachParentProcess = -1;

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
