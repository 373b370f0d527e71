using Furrow.Engine;
using Furrow.Game;

namespace Furrow.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        LaunchOptions options;
        try { options = LaunchOptions.Parse(args); }
        catch (LaunchOptionsException e)
        {
            Console.Error.WriteLine($"furrow: {e.Message}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (options.Version)
        {
            Console.WriteLine($"furrow {GameVersion.Current}");
            return 0;
        }
        if (options.DumpStore) return StoreDump.Run(options.DataDir);
        try { ReplaySetup.Apply(options); }
        catch (ReplayFormatException e)
        {
            Console.Error.WriteLine($"furrow: --replay {options.ReplayPath}: {e.Message}");
            return 2;
        }

        IHostBackend? backend = options.Headless ? null : RaylibBackend.Create(options);
        using var session = new GameSession(options, backend);
        session.Boot();
        return session.Run();
    }
}
