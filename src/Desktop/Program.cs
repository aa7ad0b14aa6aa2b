using System.Diagnostics;
using Gridblast.Content;
using Gridblast.Engine;
using Gridblast.Engine.Raylib;

namespace Gridblast.Desktop;

/// <summary>
/// The desktop program: parses the options, builds the world with the main scene and runs the frame loop in a
/// window (or headless on a virtual clock) until the game quits, the window is closed or the frame count is
/// reached; then saves the preferences. With <c>--battle</c> a battle starts at once; headless, its final
/// ranking is printed (one "rank name" line per character) and the program ends. Exit codes: 0 done, 1 the
/// window could not open, 2 bad options.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"Gridblast: {error}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        return options.Headless ? RunHeadless(options) : RunWindowed(options);
    }

    private static int RunWindowed(DesktopOptions options)
    {
        var world = new World(new WorldOptions { DataFolder = options.DataDirectory ?? DataFolder.DefaultRoot() });
        RaylibWindow window;
        try
        {
            window = new RaylibWindow(world);
        }
        catch (InvalidOperationException exception)
        {
            Console.Error.WriteLine($"Gridblast: {exception.Message}");
            return 1;
        }
        using (window)
        {
            var battle = options.Battle ? new DevelopmentBattle(world, options) : null;
            LoadMainScene(world);
            var loop = new FrameLoop(world, window.Input, window.Renderer);
            var clock = Stopwatch.StartNew();
            var last = clock.Elapsed.TotalSeconds - HeadlessHost.DefaultFrameSeconds;
            for (var frame = 0; !world.QuitRequested && (options.Frames is not { } limit || frame < limit); frame++)
            {
                var now = clock.Elapsed.TotalSeconds;
                loop.RunFrame(now - last);
                last = now;
                battle?.AttachWhenReady();
                window.ReportMinimised(world);
                if (window.CloseRequested)
                {
                    world.Quit();
                }
            }
            if (options.ScreenshotPath is { } path)
            {
                window.SaveScreenshot(path);
            }
        }
        world.Prefs.Save();
        return 0;
    }

    private static int RunHeadless(DesktopOptions options)
    {
        using var host = new HeadlessHost(new WorldOptions { DataFolder = options.DataDirectory ?? DataFolder.DefaultRoot() });
        var battle = options.Battle ? new DevelopmentBattle(host.World, options) : null;
        host.Run(() => LoadMainScene(host.World));
        Console.CancelKeyPress += (_, cancel) =>
        {
            cancel.Cancel = true;
            host.World.MainThread.Post(host.World.Quit);
        };
        for (var frame = 0; !host.World.QuitRequested && (options.Frames is not { } limit || frame < limit); frame++)
        {
            host.Step();
            battle?.AttachWhenReady();
            if (battle is { Finished: true })
            {
                foreach (var line in battle.RankingLines())
                {
                    Console.WriteLine(line);
                }
                break;
            }
        }
        host.World.Prefs.Save();
        return 0;
    }

    /// <summary>Registers the game's scenes and templates and starts at the boot scene, which loads the main scene.</summary>
    private static void LoadMainScene(World world)
    {
        using var scope = world.Enter();
        GameContent.Register(world);
        world.Scenes.Load(BootScene.Name);
    }
}
