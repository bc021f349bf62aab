/*
 * Selects whether a zone's clip is found by name or index.
 */
namespace Cenyuan.Game;

public sealed partial class NarratorTrigger
{
    public enum AudioPlayMode
    {
        ByName = 0,
        ByIndex = 1,
    }
}
