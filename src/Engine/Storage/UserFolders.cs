namespace Cenyuan.Engine;

/// <summary>
/// Where the game keeps its settings, its logs and its cache: XDG folders on Linux, the usual ones elsewhere.
/// A folder is null when the user has no proper place for it (no XDG variable and a home folder
/// that does not exist): the game then keeps nothing on disk rather than writing under whatever
/// folder it was started in.
/// </summary>
public static class UserFolders
{
    private const string AppFolder = "cenyuan";

    public static string? Config => InApp(ConfigRoot());

    public static string? Data => InApp(DataRoot());

    public static string? Logs => Data is { } data ? Path.Combine(data, "logs") : null;

    /// <summary>Files the game can do without and makes again (the runtime's record of a start).</summary>
    public static string? Cache => InApp(CacheRoot());

    /// <summary>The home folder as the environment names it, for messages ("" when unset).</summary>
    public static string HomeAsNamed => Environment.GetEnvironmentVariable(OperatingSystem.IsWindows() ? "USERPROFILE" : "HOME") ?? "";

    /// <summary>The user's home folder; null when it does not exist.</summary>
    private static string? Home => Existing(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    private static string? InApp(string? root) => root is null ? null : Path.Combine(root, AppFolder);

    private static string? ConfigRoot()
    {
        if (OperatingSystem.IsWindows())
            return Existing(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));
        if (OperatingSystem.IsMacOS())
            return Home is { } home ? Path.Combine(home, "Library", "Application Support") : null;
        return Xdg("XDG_CONFIG_HOME", ".config");
    }

    private static string? DataRoot()
    {
        if (OperatingSystem.IsWindows())
            return Existing(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));
        if (OperatingSystem.IsMacOS())
            return Home is { } home ? Path.Combine(home, "Library", "Application Support") : null;
        return Xdg("XDG_DATA_HOME", Path.Combine(".local", "share"));
    }

    private static string? CacheRoot()
    {
        if (OperatingSystem.IsWindows())
            return Existing(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));
        if (OperatingSystem.IsMacOS())
            return Home is { } home ? Path.Combine(home, "Library", "Caches") : null;
        return Xdg("XDG_CACHE_HOME", ".cache");
    }

    private static string? Xdg(string variable, string fallback)
    {
        var value = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value))
            return value;
        return Home is { } home ? Path.Combine(home, fallback) : null;
    }

    private static string? Existing(string folder) => Path.IsPathRooted(folder) && Directory.Exists(folder) ? folder : null;
}
