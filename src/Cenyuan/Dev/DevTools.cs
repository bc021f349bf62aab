using Cenyuan.Engine;

namespace Cenyuan;

/// <summary>
/// The authoring aids of <c>--dev</c>, on an object kept across loads: the reload action reads
/// the running scene and its templates from disk again and loads it (a fault is shown on screen
/// and logged, and the running scene stays); the overlay action shows or hides the debug overlay.
/// Never made for players.
/// </summary>
public sealed class DevTools : Component, IUiLayer
{
    private const float FaultShownSeconds = 12;

    private string _contentRoot = "";
    private string? _fault;
    private double _faultUntil;

    /// <summary>Whether the debug overlay is drawn.</summary>
    public bool OverlayShown { get; set; }

    /// <summary>The last reload's fault while it is on screen; null when there is none.</summary>
    public string? ShownFault => _fault is not null && Time.Now < _faultUntil ? _fault : null;

    // Above every layer of the game, the dark fade included.
    public int SortOrder => int.MaxValue;

    /// <summary>Adds the dev layer to a world whose content comes from <paramref name="contentRoot"/>.</summary>
    public static DevTools Attach(World world, string contentRoot)
    {
        var holder = world.CreateObject("DevTools");
        world.KeepAcrossLoads(holder);
        var tools = holder.AddComponent<DevTools>();
        tools._contentRoot = contentRoot;
        return tools;
    }

    public override void OnUpdate()
    {
        if (Input.WasActionPressed(InputAction.DevOverlay))
            OverlayShown = !OverlayShown;
        if (Input.WasActionPressed(InputAction.DevReload))
            Reload();
    }

    private void Reload()
    {
        var scene = World.Scenes.ActiveScene.Name;
        if (SceneReload.Try(World, _contentRoot, scene) is { } fault)
        {
            _fault = $"Reload of \"{scene}\" refused, the running scene stays: {fault}";
            _faultUntil = Time.Now + FaultShownSeconds;
            Log.Error("{0}", _fault);
            return;
        }
        _fault = null;
        Log.Info("Scene \"{0}\" read again from disk; reloading it.", scene);
    }

    public void Draw(DrawList canvas)
    {
        if (OverlayShown)
            DevOverlay.Draw(canvas, World);
        if (ShownFault is { } fault)
            DevOverlay.DrawFault(canvas, fault, World.TextMeasurer);
    }
}
