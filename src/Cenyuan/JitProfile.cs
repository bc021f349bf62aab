using System.Runtime;
using Cenyuan.Engine;

namespace Cenyuan;

/// <summary>
/// The runtime's record of the methods a start compiled, kept in the user's cache folder: the next
/// start of the same kind compiles them on other threads ahead of their first call, while the main
/// thread opens the window. It matters most for code that ReadyToRun cannot hold (the framework's
/// collections over the game's own structs). Without a cache folder the game starts without it.
/// </summary>
internal static class JitProfile
{
    private static bool _recording;
    private static Task _saving = Task.CompletedTask;

    /// <summary>Plays back the record of the last start named <paramref name="kind"/> and records this one.</summary>
    public static void Start(string kind)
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
        ProfileOptimization.StartProfile(kind + ".jitprofile");
        _recording = true;
    }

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
