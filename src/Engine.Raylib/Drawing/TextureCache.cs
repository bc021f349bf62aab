using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Cenyuan.Engine.Raylib;

/// <summary>
/// GPU textures for pictures (read through .NET, so any file name works) and render textures,
/// made on first use and kept. A picture that cannot load is reported once and drawn as nothing.
/// </summary>
internal sealed class TextureCache(Log log) : IDisposable
{
    private readonly Dictionary<Texture, Texture2D> _pictures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);

    /// <summary>The texture to sample; false when there is nothing to draw. Render textures are stored upside down.</summary>
    public bool TryGet(Texture texture, out Texture2D native, out bool upsideDown)
    {
        upsideDown = false;
        if (texture is RenderTexture target)
        {
            native = Target(target).Texture;
            upsideDown = true;
            return true;
        }
        if (!_pictures.TryGetValue(texture, out native))
        {
            native = texture is Picture picture ? Load(picture) : default;
            _pictures[texture] = native;
        }
        return native.Id != 0;
    }

    public RenderTexture2D Target(RenderTexture target)
    {
        if (!_targets.TryGetValue(target, out var native))
        {
            native = RL.LoadRenderTexture(target.Width, target.Height);
            RL.SetTextureFilter(native.Texture, TextureFilter.Bilinear);
            _targets[target] = native;
        }
        return native;
    }

    private Texture2D Load(Picture picture)
    {
        if (picture.Fault is { } fault)
        {
            log.Error("The picture \"{0}\" cannot be shown: {1}", picture.Path, fault);
            return default;
        }
        try
        {
            var bytes = File.ReadAllBytes(picture.Path);
            var image = RL.LoadImageFromMemory(".png", bytes);
            if (image.Width == 0)
                throw new InvalidDataException("the file is not a readable PNG picture");
            var texture = MipmappedTexture.Upload(ref image);
            RL.UnloadImage(image);
            RL.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Error("The picture \"{0}\" cannot be shown: {1}", picture.Path, e.Message);
            return default;
        }
    }

    /// <summary>The pictures uploaded so far, for a frame recording.</summary>
    public IEnumerable<(Picture Picture, Texture2D Native)> Pictures =>
        _pictures.Where(p => p.Key is Picture && p.Value.Id != 0).Select(p => ((Picture)p.Key, p.Value));

    public IEnumerable<RenderTexture2D> Targets => _targets.Values;

    /// <summary>Frees the pixels of a render texture that nothing draws into or reads any more; one never made is left alone.</summary>
    public void ForgetTarget(RenderTexture target)
    {
        if (_targets.Remove(target, out var native))
            RL.UnloadRenderTexture(native);
    }

    public void Dispose()
    {
        foreach (var texture in _pictures.Values)
        {
            if (texture.Id != 0)
                RL.UnloadTexture(texture);
        }
        foreach (var target in _targets.Values)
            RL.UnloadRenderTexture(target);
        _pictures.Clear();
        _targets.Clear();
    }
}
