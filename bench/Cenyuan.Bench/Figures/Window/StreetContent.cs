namespace Cenyuan.Bench;

/// <summary>
/// A copy of the content in which Level1 starts with the character up and standing on the street
/// by the home, where the alley's scrawl and the spare battery are in sight, for a frame of the
/// street with the eyes open or shut.
/// </summary>
internal static class StreetContent
{
    public static string WriteContent(string folder)
    {
        ShapeScene.CopyFolder(Repository.Path("content"), folder);
        Replace(Path.Combine(folder, "templates", "Player.template.json"), "\"spawnIndex\": 0", "\"spawnIndex\": 2");
        Replace(Path.Combine(folder, "templates", "Home.template.json"), "\"id\": \"lying\",", "\"id\": \"lying\", \"active\": false,");
        return folder;
    }

    private static void Replace(string file, string text, string with)
    {
        var json = File.ReadAllText(file);
        if (!json.Contains(text, StringComparison.Ordinal))
            throw new InvalidOperationException($"{Path.GetFileName(file)} no longer holds {text}");
        File.WriteAllText(file, json.Replace(text, with, StringComparison.Ordinal));
    }
}
