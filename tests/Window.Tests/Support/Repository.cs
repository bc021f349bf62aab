/*
 * Climbs from the folder of the test assembly to the first parent that holds Cenyuan.sln, once
 * when the class is first used, and keeps that folder as Root.
 */
namespace Cenyuan.Window.Tests;

/// <summary>Finds the repository's folders from the test's output folder.</summary>
public static class Repository
{
    public static string Root { get; } = Find();

    public static string Content => Path.Combine(Root, "content");

    private static string Find()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Cenyuan.sln")))
                return folder.FullName;
        }
        // Thrown from a static initialiser, so tests see it wrapped in a
        // TypeInitializationException.
        throw new DirectoryNotFoundException("The repository (Cenyuan.sln) is not above the test's folder.");
    }
}
