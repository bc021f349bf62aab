using Cenyuan.Engine;
using Cenyuan.Engine.Raylib;
using Cenyuan.Game;

namespace Cenyuan;

/// <summary>One run of the game: the log, the stored setting, the content, then the window or the headless loop.</summary>
public static class GameRun
{
    public static int Run(Options options, string contentRoot)
    {
        var content = ContentPreload.Start(contentRoot, options.Scene);
        InputScript? script = null;
        if (options.InputScript is { } scriptPath && !InputScriptFile.TryLoad(scriptPath, out script))
            return ExitCodes.Usage;
        // Asked before the log opens, so a machine without a usable display is told so and left
        // without an empty log file.
        if (!options.Headless && !GameWindow.CanOpen(out var noWindow))
            return NoWindow(noWindow);
        var log = new Log { MinimumLevel = options.LogLevel };
        ConsoleLogSink? console = null;
        UserFiles? files = null;
        // The console's output, the log file, the settings and the world on its backend. A window
        // run does this on another thread while the window opens; until that is done, that thread
        // is the only one that writes to the log.
        World Prepare(IHostBackend backend, int randomSeed)
        {
            console = new ConsoleLogSink();
            log.AddSink(console);
            files = UserFiles.Open(options.PrefsPath, log);
            return MakeWorld(backend, files.Store, script, log, randomSeed);
        }
        try
        {
            return options.Headless
                ? RunHeadless(options, content, Prepare)
                : RunWindow(options, content, Prepare, log);
        }
        catch (Exception e)
        {
            log.Error("The program failed: {0}", e);
            return ExitCodes.Failure;
        }
        finally
        {
            files?.Dispose();
            console?.Dispose();
        }
    }

    private static int NoWindow(string? failure)
    {
        Console.Error.WriteLine($"cenyuan: cannot open a window ({failure}); try --headless");
        return ExitCodes.Usage;
    }

    private static int RunHeadless(Options options, ContentPreload content, Func<IHostBackend, int, World> prepare)
    {
        var backend = new HeadlessBackend { FrameTime = options.FrameTime };
        using var world = prepare(backend, 0);
        if (options.Dev)
            DevTools.Attach(world, content.Root);
        if (!Start(world, content, options.Scene))
            return ExitCodes.Failure;
        HookFailure? startFailure = null;
        world.HookFailed += failure => startFailure ??= failure;
        for (var frame = 0; options.Frames is not { } n || frame < n; frame++)
        {
            backend.RunFrame(world);
            if (frame == 0 && !Started(world, content, options.Scene, startFailure))
                return ExitCodes.Failure;
            // The start's record ends with the second frame, the first to step the physics (a step
            // is 0.02 s, a frame 1/60 s), so the next start compiles that step's methods ahead too.
            // It is written on another thread while the frames go on, instead of by the runtime
            // as the process exits.
            if (frame == 1)
                JitProfile.Save();
            if (world.QuitRequested)
                break;
        }
        // A run that ended before its second frame writes what it recorded (a second call does nothing).
        JitProfile.Save();
        return ExitCodes.Ok;
    }

    /// <summary>Runs in the window; <paramref name="prepare"/> runs on another thread while the window opens, and has ended whenever this returns or throws.</summary>
    private static int RunWindow(Options options, ContentPreload content, Func<IHostBackend, int, World> prepare, Log log)
    {
        using var session = WindowSession.Begin(content.Root, log);
        var made = Task.Run(() => prepare(session, Environment.TickCount));
        var windowOptions = KeptWindow.Choose(options, () => made.GetAwaiter().GetResult().Store);
        // The window opens beside the world's making and the first scene's reading; the garbage
        // of both is collected before the font's atlas is uploaded.
        var opened = session.OpenWindow(windowOptions, Task.WhenAll(made, content.Finished), out var failure);
        using var world = made.GetAwaiter().GetResult();
        if (!opened)
            return NoWindow(failure);
        // The runtime's record of this start is written on another thread while the window closes.
        session.BeforeClose = JitProfile.Save;
        var store = world.Store;
        if (options.Dev)
            DevTools.Attach(world, content.Root);
        if (!Start(world, content, options.Scene))
            return ExitCodes.Failure;
        HookFailure? startFailure = null;
        world.HookFailed += failure => startFailure ??= failure;
        var renderer = session.Renderer!;
        var drawn = 0;
        while (options.Frames is not { } n || drawn < n)
        {
            if (options.Screenshot is { } shot && drawn + 1 == options.Frames)
                renderer.CaptureNextFrame(shot);
            if (!session.RunFrame(world))
                break;
            drawn++;
            if (drawn == 1 && !Started(world, content, options.Scene, startFailure))
                return ExitCodes.Failure;
            if (world.QuitRequested)
                break;
        }
        KeptWindow.Keep(session.Window, store);
        if (options.Screenshot is not { } path)
            return ExitCodes.Ok;
        if (drawn != options.Frames)
        {
            // The game or the player quit first: the picture is the scene as it was left.
            renderer.CaptureNextFrame(path);
            renderer.Render();
        }
        if (renderer.CaptureFailure is { } captureFailure)
        {
            log.Error("The screenshot could not be saved to \"{0}\": {1}", path, captureFailure);
            return ExitCodes.Failure;
        }
        log.Info("Screenshot saved to \"{0}\".", path);
        return ExitCodes.Ok;
    }

    /// <summary>The world on its backend, headless or window alike, with the input script playing.</summary>
    private static World MakeWorld(IHostBackend backend, KeyValueStore store, InputScript? script, Log log, int randomSeed)
    {
        var world = World.Create(backend, log, store, randomSeed);
        // Read once, before the first scene: its warnings come first and remapped controls hold from the first frame.
        PlayerSettings.Of(world);
        if (script is not null)
            backend.PlayScript(new InputScriptPlayer(script, world));
        return world;
    }

    private static bool Start(World world, ContentPreload content, string scene)
    {
        content.RegisterScenes(world);
        world.Scenes.Load(scene);
        return world.Scenes.IsLoadPending;
    }

    /// <summary>
    /// Whether the first scene loaded and started: a scene that cannot load has already logged
    /// why, and a component that threw in the first frame leaves a game that cannot be played.
    /// The template copies made ahead for the first frame and not taken are dropped.
    /// </summary>
    private static bool Started(World world, ContentPreload content, string scene, HookFailure? failure)
    {
        content.ForgetUnusedCopies();
        if (world.Scenes.ActiveScene.Name != scene)
        {
            world.Log.Error("The game cannot start: scene \"{0}\" did not load.", scene);
            return false;
        }
        if (failure is null)
            return true;
        world.Log.Error("The game cannot start: {0}.{1} on '{2}' failed: {3}", failure.Component.GetType().Name, failure.Hook, failure.Component.SceneObject.Name, failure.Error.Message);
        return false;
    }
}
