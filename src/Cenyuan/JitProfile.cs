using System.Runtime;
using Cenyuan.Engine;

namespace Cenyuan;

/// <summary>
/// The runtime's record of the methods a start compiled, kept in the user's cache folder: the next
/// start of the same kind compiles them on other threads ahead of their first call, while the main
/// thread opens the window. It matters most for code that ReadyToRun cannot hold (the framework's
/// collections over the game's own structs). Without a cache folder the game starts without it.
/// Each first scene has a record of its own, so a start of one scene does not replace the record
/// another scene's start plays back; a player's start, whose first scene is always the same,
/// records every scene played before the window closes.
/// </summary>
internal static class JitProfile
{
    private static bool _recording;
    private static Task _saving = Task.CompletedTask;

    /// <summary>Plays back the record of the last start of this kind with this first scene and records this one.</summary>
    public static void Start(string kind, string scene)
    {
        if (UserFolders.Cache is not { } folder)
            return;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName(kind, scene));
        _recording = true;
    }

    /// <summary>
    /// The record's file in the cache folder. A scene's name comes from the command line, so only a
    /// plain name goes into the file's name; any other start shares the record of its kind.
    /// </summary>
    private static string FileName(string kind, string scene) =>
        scene.Length is > 0 and <= 64 && scene.All(char.IsAsciiLetterOrDigit) ? $"{kind}-{scene}.jitprofile" : kind + ".jitprofile";

    /// <summary>
    /// Ends the record and writes it on another thread, while the main thread goes on (closing the
    /// window, or running a headless run's frames); otherwise the runtime writes it as the process
    /// exits, in thousands of small writes on the main thread. <see cref="WaitForSave"/> waits for
    /// the file.
    /// </summary>
    public static void Save()
    {
        if (!_recording)
            return;
        _recording = false;
        _saving = Task.Run(() => ProfileOptimization.StartProfile(null));
    }

    /// <summary>
    /// Waits until a record that <see cref="Save"/> began is written, so the process never ends
    /// halfway through it. The record is an aid the game can do without: its failure is not the run's.
    /// </summary>
    public static void WaitForSave() => _saving.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing).GetAwaiter().GetResult();
}
