/*
 * Gives a test a new folder under the system's temporary path, to be filled with Write, opened as
 * a content library and deleted by Dispose. The Write methods return the same instance, so several
 * files can be written in one chain.
 */
namespace Cenyuan.Engine.Tests.Content;

/// <summary>A content folder of its own for one test, removed afterwards.</summary>
internal sealed class TempContent : IDisposable
{
    public TempContent()
    {
        // The fresh GUID keeps tests that run at the same time out of each other's folders.
        Root = Path.Combine(Path.GetTempPath(), "cenyuan-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public TempContent Write(string relative, string text)
    {
        var path = Path.Combine(Root, relative);
        // Creates the folders in between, so a test can write "scenes/S.scene.json" straight away.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public TempContent Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return this;
    }

    /// <summary>Copies a file of the real content folder to the same path here.</summary>
    public TempContent CopyReal(string relative) => Write(relative, File.ReadAllBytes(Path.Combine(RealContent.Root, relative)));

    /// <summary>
    /// Component type names in the content are looked up in this test assembly. Each call opens a
    /// library of its own.
    /// </summary>
    public ContentLibrary Open() => ContentLibrary.Open(Root, [typeof(TempContent).Assembly]);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
