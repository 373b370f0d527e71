using Furrow.Engine.Hosting;
using Furrow.Game.Automation;
using Furrow.Game.Core;
using Furrow.Game.Replays;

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
            Console.WriteLine(GameVersion.Line);
            return 0;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLineHelp.Text);
            return 0;
        }
        if (options.DumpStore) return StoreDump.Run(options.DataDir);
        try { ReplaySetup.Apply(options); }
        catch (ReplayFormatException e)
        {
            Console.Error.WriteLine($"furrow: --replay {options.ReplayPath}: {e.Message}");
            return 2;
        }

        if (!options.Headless && WindowCheck.NoDisplay() is { } why)
        {
            Console.Error.WriteLine($"furrow: no display to open the window on ({why}); run with --headless to play without one.");
            return 3;
        }
        IHostBackend? backend = null;
        Task<SessionFiles>? files = null;
        bool started = false;
        try
        {
            // Without a window the session runs on its headless backend. With one, the data dir's files are
            // opened while the window opens.
            if (!options.Headless)
            {
                RaylibBackend.WarmUp(options);
                files = SessionFiles.OpenAhead(options);
            }
            backend = options.Headless ? null : RaylibBackend.Create(options);
            started = true;
            using var session = new GameSession(options, backend, files: files);
            session.Boot();
            // The first frame goes on screen before the level rehearsal shares the cores: started with the boot, it
            // held that frame back by some 70 ms.
            if (!session.Step()) return session.ExitCode;
            LevelRehearsal.Begin(session.World, options.DataDir);
            return session.Run();
        }
        catch (StartupException e)
        {
            if (!started) SessionFiles.Abandon(files);
            backend?.Dispose();
            Console.Error.WriteLine($"furrow: {e.Message}");
            return e.ExitCode;
        }
    }
}
