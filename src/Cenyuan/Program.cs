/*
 * Takes the command line to an exit code: parse it, find the content folder, then check the
 * content or play. Help and parse errors end the run before a folder is looked for. Only a played
 * run starts a JIT profile, which GameRun.Run saves and Main waits for before it returns.
 */
using System.Reflection;
using Cenyuan.Engine;
using Cenyuan.Engine.Raylib;

namespace Cenyuan;

public static class Program
{
    /// <summary>The game's components, which content names by type.</summary>
    public static Assembly GameAssembly { get; } = Assembly.Load(new AssemblyName("Cenyuan.Game"));

    public static int Main(string[] args)
    {
        Options options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"cenyuan: {e.Message}");
            Console.Error.WriteLine("Try cenyuan --help.");
            return ExitCodes.Usage;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return ExitCodes.Ok;
        }
        if (!options.Headless && !options.CheckContent)
            GameWindow.Prepare();
        // A --content path is used without a search, resolved against the current directory;
        // otherwise the search from the program's folder goes before the one from the current
        // directory.
        var root = options.ContentRoot is { } given
            ? Path.GetFullPath(given)
            : ContentLibrary.FindRoot(AppContext.BaseDirectory) ?? ContentLibrary.FindRoot(Environment.CurrentDirectory);
        if (root is null || !Directory.Exists(root))
        {
            Console.Error.WriteLine(root is null ? "cenyuan: no content folder was found next to the program or above it; give one with --content DIR."
                : File.Exists(root) ? $"cenyuan: --content names the file \"{root}\"; it takes the content folder."
                : $"cenyuan: the content folder \"{root}\" does not exist.");
            return ExitCodes.Failure;
        }
        if (options.CheckContent)
            return ContentCheck.Run(root, Console.Out, [GameAssembly], options.Strict);
        // Comes after the content check has returned, so a check neither plays back nor replaces
        // the record of a real start.
        JitProfile.Start(options.Headless ? "headless" : "window", options.Scene);
        try
        {
            return GameRun.Run(options, root);
        }
        finally
        {
            JitProfile.WaitForSave();
        }
    }
}
