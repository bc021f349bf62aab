using System.Runtime.CompilerServices;
using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// The ending sentences a level can give, counted from its content: every <see cref="IEndingSource"/>
/// in the level's scene and in the templates it leads to, each sentence once, in the order the
/// content holds them. A level is read once per program run.
/// </summary>
public sealed class EndingCatalog
{
    private static readonly ConditionalWeakTable<World, Dictionary<string, EndingCatalog>> Read = [];

    private EndingCatalog(IReadOnlyList<string> sentences) => Sentences = sentences;

    public IReadOnlyList<string> Sentences { get; }

    /// <summary>The endings of the level <paramref name="scene"/>; none, with a warning, when it cannot be read.</summary>
    public static EndingCatalog Of(World world, string scene)
    {
        var levels = Read.GetOrCreateValue(world);
        if (!levels.TryGetValue(scene, out var catalog))
            levels[scene] = catalog = ReadLevel(world, scene);
        return catalog;
    }

    /// <summary>The endings that object trees (a scene's roots, as read) hold or lead to.</summary>
    public static EndingCatalog From(IEnumerable<SceneObject> roots) =>
        new(TemplateReach.Components<IEndingSource>(roots).SelectMany(source => source.EndingSentences).Distinct(StringComparer.Ordinal).ToList());

    private static EndingCatalog ReadLevel(World world, string scene)
    {
        try
        {
            if (world.Scenes.Read(scene) is { } roots)
                return From(roots);
            world.Log.Warning("结局图鉴找不到场景{0}，无法统计结局", scene);
        }
        catch (ContentException e)
        {
            world.Log.Warning("结局图鉴无法读取场景{0}：{1}", scene, e.Message);
        }
        return new EndingCatalog([]);
    }
}
