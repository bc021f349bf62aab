namespace Cenyuan.Game;

/// <summary>
/// A component that can end the game, with the sentences its endings show. The endings gallery
/// counts the sentences of every such component the level's content holds, as it is placed (a
/// zone that would never end the game gives none).
/// </summary>
public interface IEndingSource
{
    IEnumerable<string> EndingSentences { get; }
}
