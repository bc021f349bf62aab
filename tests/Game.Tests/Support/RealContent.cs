using Cenyuan.Engine;

namespace Cenyuan.Game.Tests.Support;

/// <summary>The repository's content folder, opened for the game's component types.</summary>
internal static class RealContent
{
    public static string Root { get; } =
        ContentLibrary.FindRoot(AppContext.BaseDirectory) ?? throw new DirectoryNotFoundException("No content folder above the test binaries.");

    public static ContentLibrary Open() => ContentLibrary.Open(Root, [typeof(GameManager).Assembly]);

    /// <summary>Copies every content file into <paramref name="folder"/>, for tests that change some of them.</summary>
    public static void CopyTo(string folder)
    {
        foreach (var file in Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(folder, Path.GetRelativePath(Root, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
