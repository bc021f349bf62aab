using Cenyuan.Engine;
using Cenyuan.Game;

namespace Cenyuan;

/// <summary>Reads a scene again from disk with a fresh content library, so its templates and included files are read again too.</summary>
internal static class SceneReload
{
    /// <summary>
    /// Reads <paramref name="scene"/> from a new library over <paramref name="contentRoot"/>; when
    /// it reads cleanly, every scene is registered from that library (a later restart loads the
    /// new content too) and the scene is loaded. Returns the fault that stopped it, else null.
    /// The text table is kept across loads, so the reloaded scene's copy gives way to it: the kept
    /// one takes the texts just read.
    /// </summary>
    public static string? Try(World world, string contentRoot, string scene)
    {
        ContentLibrary library;
        IReadOnlyList<SceneObject> roots;
        try
        {
            library = ContentLibrary.Open(contentRoot, [Program.GameAssembly]);
            if (!library.SceneNames.Contains(scene, StringComparer.Ordinal))
                return $"no file scenes/{scene}.scene.json";
            roots = library.ReadScene(scene);
        }
        catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException)
        {
            return e is ContentException ? e.ToString() : e.Message;
        }
        library.RegisterScenes(world);
        world.Scenes.Load(scene);
        if (NarrowManager.instance is { IsAlive: true } kept && FreshTexts(library, roots) is { } texts)
            kept.narratorTexts = texts;
        return null;
    }

    private static string?[]? FreshTexts(ContentLibrary library, IReadOnlyList<SceneObject> roots) =>
        roots.Select(root => root.GetComponentInChildren<NarrowManager>(includeInactive: true))
            .Concat(library.TemplateNames.Select(name => Template(library, name)?.Root.GetComponentInChildren<NarrowManager>(includeInactive: true)))
            .Select(table => table?.narratorTexts)
            .FirstOrDefault(texts => texts is { Length: > 0 });

    private static Template? Template(ContentLibrary library, string name)
    {
        try
        {
            return library.LoadTemplate(name);
        }
        catch (ContentException)
        {
            return null;
        }
    }
}
