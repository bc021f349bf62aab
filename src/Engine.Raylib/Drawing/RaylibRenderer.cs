using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Cenyuan.Engine.Raylib;

/// <summary>
/// Draws a frame in the window: cameras that draw into textures first, then the letterboxed game
/// view (each window camera by depth, the pictures of post-render hooks), then the user interface
/// over it. Nothing is drawn outside the letterbox.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    private readonly World _world;
    private readonly FrameBuilder _builder;
    private readonly TextureCache _textures;
    private readonly ShaderCache _shaders;
    private readonly DrawListRenderer _lists;
    private readonly GameFont _font;
    private string? _screenshotPath;
    private string? _recordingPath;
    private bool _drawnBefore;

    internal RaylibRenderer(World world, GameFont font)
    {
        _world = world;
        _font = font;
        _builder = new FrameBuilder(world);
        _textures = new TextureCache(world.Log);
        _shaders = new ShaderCache(_textures, world.Log);
        _lists = new DrawListRenderer(_textures, _shaders) { Font = font.Face };
        world.TextMeasurer = font.Face;
        Shader.Compiler = _shaders;
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>The picture of the next drawn frame goes to this PNG file.</summary>
    public void CaptureNextFrame(string path) => _screenshotPath = path;

    /// <summary>Set after a capture: the file written, or why it was not.</summary>
    public string? CaptureFailure { get; private set; }

    /// <summary>The raylib calls of the next drawn frame go to this file (see <see cref="FrameRecording"/>).</summary>
    internal void RecordNextFrame(string path) => _recordingPath = path;

    public void Render()
    {
        if (_recordingPath is null)
        {
            Draw();
            return;
        }
        var recording = new FrameRecording();
        DrawCalls.Recording = recording;
        try
        {
            Draw();
        }
        finally
        {
            DrawCalls.Recording = null;
        }
        recording.Save(_recordingPath, _textures, _font.Face.Native);
        _recordingPath = null;
    }

    private void Draw()
    {
        if (_font.ReloadIfWanted())
        {
            _lists.Font = _font.Face;
            _world.TextMeasurer = _font.Face;
        }
        // The first frame makes glyphs only if it shows text. Once text has been measured, they are
        // made at the start of the next frame: still at start-up, not when that text first appears.
        var first = !_drawnBefore;
        if (!first && _font.Face.WasMeasured)
            _font.Face.Load();
        _drawnBefore = true;
        var letterbox = GameWindow.Letterbox;
        _builder.ScreenSize = GameWindow.CanvasPixels;
        var frame = _builder.Build();
        foreach (var retired in frame.Retired)
            _textures.ForgetTarget(retired);

        foreach (var view in frame.Cameras)
        {
            DrawLayerPictures(view);
            if (view.DrawTarget is { } target)
                DrawIntoTexture(view, target);
        }

        DrawCalls.BeginDrawing();
        var clearedBy = ScreenClearedBy(frame.Cameras, letterbox);
        DrawCalls.Clear(clearedBy is null ? Raylib_cs.Color.Black : Vertices.ToNative(clearedBy.Camera.Background));
        var viewport = letterbox.Viewport;
        var toWindow = letterbox.CanvasToWindow;
        foreach (var view in frame.Cameras)
        {
            _shaders.UseView(view, WindowFragToUv(viewport));
            if (view.DrawTarget is null)
            {
                if (view != clearedBy)
                    FillBackground(view.Camera.Background, viewport);
                _lists.Draw(view.World, view.WorldToView * toWindow, viewport);
            }
            foreach (var blit in view.Blits)
            {
                if (blit.Target is not null)
                    continue;
                _lists.Blit(blit.Source, viewport, blit.Material);
                if (blit.Over is { } over)
                    _lists.Draw(over, view.WorldToView * PictureToCanvas(view) * toWindow, viewport);
            }
        }
        _shaders.UseView(null, default);
        _lists.Draw(frame.Canvas, toWindow, viewport);

        if (_screenshotPath is { } path)
        {
            _screenshotPath = null;
            DrawCalls.Flush();
            CaptureFailure = Screenshot.Save(path);
        }
        DrawCalls.EndDrawing();
        if (first)
            _font.ReleaseUnusedAtlas();
    }

    /// <summary>Each layer picture the view's materials read, drawn before anything samples it.</summary>
    private void DrawLayerPictures(CameraView view)
    {
        foreach (var picture in view.LayerPictures)
        {
            DrawCalls.BeginTarget(_textures.Target(picture.Target));
            DrawCalls.Clear(Raylib_cs.Color.Blank);
            _lists.Draw(picture.World, picture.WorldToPicture, null);
            DrawCalls.EndTarget();
        }
    }

    /// <summary>
    /// gl_FragCoord (from the window's bottom-left) to coordinates of a layer picture that covers
    /// the letterboxed game view; render textures keep their rows the way the window's are kept,
    /// so the picture's v runs up from the view's bottom edge.
    /// </summary>
    private static Vector4 WindowFragToUv(Rect viewport)
    {
        var height = RL.GetRenderHeight();
        var width = Math.Max(1f, viewport.Width);
        var tall = Math.Max(1f, viewport.Height);
        return new Vector4(1 / width, 1 / tall, -viewport.X / width, (viewport.YMax - height) / tall);
    }

    private void DrawIntoTexture(CameraView view, RenderTexture target)
    {
        _shaders.UseView(view, new Vector4(1f / target.Width, 1f / target.Height, 0, 0));
        DrawCalls.BeginTarget(_textures.Target(target));
        var background = view.Camera.Background;
        DrawCalls.Clear(Vertices.ToNative(background));
        _lists.Draw(view.World, view.WorldToView, null);
        DrawCalls.EndTarget();
        foreach (var blit in view.Blits)
        {
            if (blit.Target is not { } next)
                continue;
            DrawCalls.BeginTarget(_textures.Target(next));
            DrawCalls.Clear(Raylib_cs.Color.Blank);
            _lists.Blit(blit.Source, new Rect(0, 0, next.Width, next.Height), blit.Material);
            if (blit.Over is { } over)
                _lists.Draw(over, view.WorldToView, null);
            DrawCalls.EndTarget();
        }
    }

    /// <summary>The pixels of the picture a camera with post-render hooks draws into, to its view (the canvas for the window).</summary>
    private static Matrix3x2 PictureToCanvas(CameraView view) =>
        Matrix3x2.CreateScale(view.Camera.ViewSize / Vector2.Max(view.ViewSize, Vector2.One));

    /// <summary>
    /// The first camera, when it draws straight to the window and its opaque background covers
    /// all of it (no bars): clearing with its colour then paints what its full-screen fill would.
    /// </summary>
    private static CameraView? ScreenClearedBy(ReadOnlySpan<CameraView> cameras, Letterbox letterbox)
    {
        if (cameras.Length == 0 || cameras[0].DrawTarget is not null || cameras[0].Camera.Background.A < 1)
            return null;
        var viewport = letterbox.Viewport;
        // Within half a pixel: the scale of a window of the canvas's shape may round a hair short.
        var covers = viewport.X <= 0.5f && viewport.Y <= 0.5f && viewport.XMax >= letterbox.WindowWidth - 0.5f && viewport.YMax >= letterbox.WindowHeight - 0.5f;
        return covers ? cameras[0] : null;
    }

    private static void FillBackground(Color background, Rect viewport)
    {
        if (background.A <= 0)
            return;
        Vertices.Begin(0, Vertices.ToNative(background));
        Vertices.Quad(viewport.Min, new Vector2(viewport.XMax, viewport.Y), viewport.Max, new Vector2(viewport.X, viewport.YMax));
        Vertices.End();
    }

    public void Dispose()
    {
        if (Shader.Compiler == _shaders)
            Shader.Compiler = null;
        _shaders.Dispose();
        _textures.Dispose();
    }
}
