namespace Cenyuan.Bench;

/// <summary>Paths inside the repository, found from where the benchmark was built.</summary>
internal static class Repository
{
    public static string Root { get; } = FindRoot();

    public static string Path(params string[] parts) => System.IO.Path.Combine([Root, .. parts]);

    /// <summary>The Release build of a project's program, or null when it is not built.</summary>
    public static string? Program(string projectFolder, string name)
    {
        var file = Path([.. projectFolder.Split('/'), "bin", "Release", "net10.0", name]);
        return File.Exists(file) ? file : null;
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "Cenyuan.sln")))
                return dir.FullName;
        }
        throw new InvalidOperationException("Cenyuan.sln not found above " + AppContext.BaseDirectory);
    }
}
