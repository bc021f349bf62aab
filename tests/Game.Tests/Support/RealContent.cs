using Cenyuan.Engine;

namespace Cenyuan.Game.Tests.Support;

/// <summary>The repository's content folder, opened for the game's component types.</summary>
internal static class RealContent
{
    public static string Root { get; } =
        ContentLibrary.FindRoot(AppContext.BaseDirectory) ?? throw new DirectoryNotFoundException("No content folder above the test binaries.");

    public static ContentLibrary Open() => ContentLibrary.Open(Root, [typeof(GameManager).Assembly]);
}
