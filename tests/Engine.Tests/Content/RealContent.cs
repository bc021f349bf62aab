namespace Cenyuan.Engine.Tests.Content;

/// <summary>The repository's content folder, found up the folder tree from the test assembly.</summary>
internal static class RealContent
{
    public static string Root { get; } = ContentLibrary.FindRoot(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("No content folder above the test assembly.");
}
