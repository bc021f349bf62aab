using Cenyuan.Engine;
using Cenyuan.Engine.Raylib;
using Cenyuan.Game;

namespace Cenyuan;

/// <summary>
/// The window opens as the player last left it (fullscreen or not, and the windowed size) unless
/// the command line says otherwise; its state is kept when the run ends.
/// </summary>
public static class KeptWindow
{
    public static WindowOptions Choose(Options options, KeyValueStore store) => Choose(options, () => store);

    /// <summary>As above, asking for the store only when the command line leaves the size or the display mode to it.</summary>
    public static WindowOptions Choose(Options options, Func<KeyValueStore> store)
    {
        var width = options.SizeGiven ? options.Width : Kept(store(), Settings.WindowWidth, options.Width);
        var height = options.SizeGiven ? options.Height : Kept(store(), Settings.WindowHeight, options.Height);
        var fullscreen = options.DisplayGiven ? options.Fullscreen : Kept(store(), Settings.Fullscreen, 0) == 1;
        return new WindowOptions { Width = width, Height = height, Fullscreen = fullscreen };
    }

    /// <summary>A fullscreen window keeps the windowed size it had before.</summary>
    public static void Keep(GameWindow window, KeyValueStore store)
    {
        var values = new List<KeyValuePair<string, int>> { new(Settings.Fullscreen.Key, window.IsFullscreen ? 1 : 0) };
        var (width, height) = window.Size;
        if (!window.IsFullscreen && Settings.WindowWidth.Allows(width) && Settings.WindowHeight.Allows(height))
        {
            values.Add(new(Settings.WindowWidth.Key, width));
            values.Add(new(Settings.WindowHeight.Key, height));
        }
        store.SetInts(values);
    }

    private static int Kept(KeyValueStore store, Setting setting, int fallback) =>
        store.HasKey(setting.Key) && setting.Allows(store.GetInt(setting.Key)) ? store.GetInt(setting.Key) : fallback;
}
