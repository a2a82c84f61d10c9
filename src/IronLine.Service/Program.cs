using IronLine.Service;

ServiceApp.Build(args).Run();

/// <summary>Entry point; public so the test host can start the service in-process.</summary>
public partial class Program;
