using Marivel.Render;

namespace Marivel.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var host = DesktopRunner.CreateHost();
        GameBootstrap.RegisterAll();
        GameCommandLine.Apply(args);
        return DesktopRunner.Run(host, "start", args);
    }
}
