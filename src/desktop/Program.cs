using Marivel.Render;

namespace Marivel.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var host = DesktopRunner.CreateHost();
        GameBootstrap.RegisterAll();
        return DesktopRunner.Run(host, "start", args);
    }
}
