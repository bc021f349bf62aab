using Cenyuan.Engine;

namespace Cenyuan;

/// <summary>Reads a scene again from disk with a fresh content library, so its templates and included files are read again too.</summary>
internal static class SceneReload
{
    /// <summary>
    /// Reads <paramref name="scene"/> from a new library over <paramref name="contentRoot"/>; when
    /// it reads cleanly, every scene is registered from that library (a later restart loads the
    /// new content too) and the scene is loaded. Returns the fault that stopped it, else null.
    /// </summary>
    public static string? Try(World world, string contentRoot, string scene)
    {
        ContentLibrary library;
        try
        {
            library = ContentLibrary.Open(contentRoot, [Program.GameAssembly]);
            if (!library.SceneNames.Contains(scene, StringComparer.Ordinal))
                return $"no file scenes/{scene}.scene.json";
            library.ReadScene(scene);
        }
        catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException)
        {
            return e is ContentException ? e.ToString() : e.Message;
        }
        library.RegisterScenes(world);
        world.Scenes.Load(scene);
        return null;
    }
}
