namespace IronLine.Desktop;

public static class Program
{
    public static int Main(string[] args) => CommandLine.Build(options => new DesktopHost(options).Run()).Parse(args).Invoke();
}
