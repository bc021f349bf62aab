using System.Numerics;
using System.Runtime.InteropServices;

namespace Cenyuan.Engine;

/// <summary>
/// Builds what to draw each frame from a walk of the scene that is made again only when the scene
/// has changed (see <see cref="Walk"/>): for each enabled camera (by depth) the
/// world list of the drawables on its layers whose bounds meet its view, sorted by order and then
/// tree position, followed by its post-render hooks; then the user-interface layers into the
/// canvas list. Reuses everything from frame to frame. A drawable that throws is logged once and
/// skipped.
/// </summary>
public sealed class FrameBuilder(World world)
{
    /// <summary>How far past the edges of its view a camera still draws, in parts of its half height.</summary>
    private const float ViewMargin = 0.05f;

    // Cached delegates: List.Sort with a comparer makes a new delegate on every call.
    private static readonly Comparison<Entry<Camera>> _cameraOrder = Compare;
    private static readonly Comparison<Entry<IUiLayer>> _layerOrder = Compare;

    private readonly RenderFrame _frame = new();
    private readonly List<CameraView> _views = [];
    private readonly List<Entry<Camera>> _cameras = [];
    private readonly List<Entry<IWorldDrawable>> _drawables = [];
    private readonly List<int>[] _drawablesByLayer = NewLayerLists();
    private readonly List<long> _seen = [];
    private readonly List<IWorldDrawable> _walked = [];
    private readonly DrawableGrid _grid = new();
    private readonly List<int> _near = [];
    private readonly List<Entry<IUiLayer>> _layers = [];
    private readonly List<IPostRenderHook> _hooks = [];
    private readonly HashSet<object> _reported = new(ReferenceEqualityComparer.Instance);
    private int _treeIndex;
    private int _walkedObjects = -1;
    private int _walkedRunning = -1;

    /// <summary>Pixels of the window's game view; the size of the textures a screen camera with post-render hooks draws into.</summary>
    public Vector2 ScreenSize { get; set; } = ReferenceCanvas.Size;

    public RenderFrame Build()
    {
        if (world.ObjectsVersion != _walkedObjects || world.RunningVersion != _walkedRunning || _grid.Outdated(world))
            Walk();
        RefreshOrders();

        _frame.ViewList.Clear();
        _frame.RetiredList.Clear();
        for (var i = 0; i < _cameras.Count; i++)
        {
            if (_views.Count <= i)
                _views.Add(new CameraView());
            var view = _views[i];
            BuildView(view, _cameras[i].Item);
            _frame.ViewList.Add(view);
        }

        var canvas = _frame.Canvas;
        canvas.Clear();
        foreach (var layer in _layers)
        {
            try
            {
                layer.Item.Draw(canvas);
            }
            catch (Exception e)
            {
                canvas.ResetState();
                Report(layer.Item, e);
            }
        }
        return _frame;
    }

    /// <summary>
    /// Finds the running drawables, cameras and user-interface layers in tree order. The tree only
    /// changes what it holds through objects made, destroyed, (de)activated or moved, components
    /// added, removed, started or stopped, and layers changed, so the walk waits for one of those;
    /// the orders, which may change any frame, are read again every frame.
    /// </summary>
    private void Walk()
    {
        _walkedObjects = world.ObjectsVersion;
        _walkedRunning = world.RunningVersion;
        _cameras.Clear();
        _drawables.Clear();
        _walked.Clear();
        _layers.Clear();
        foreach (var onLayer in _drawablesByLayer)
            onLayer.Clear();
        _treeIndex = 0;
        VisitRoots(world.Scenes.ActiveScene.RootObjects);
        VisitRoots(world.Scenes.KeptScene.RootObjects);
        _grid.Build(world, _walked);
    }

    /// <summary>The cameras by depth and the layers by order, as they are this frame; a drawable's order is read when it is in sight.</summary>
    private void RefreshOrders()
    {
        var cameras = CollectionsMarshal.AsSpan(_cameras);
        foreach (ref var camera in cameras)
            camera = camera with { Order = camera.Item.Depth };
        cameras.Sort(_cameraOrder);
        var layers = CollectionsMarshal.AsSpan(_layers);
        foreach (ref var layer in layers)
            layer = layer with { Order = Order(layer.Item) };
        layers.Sort(_layerOrder);
    }

    private void VisitRoots(IReadOnlyList<SceneObject> roots)
    {
        for (var i = 0; i < roots.Count; i++)
            Visit(roots[i]);
    }

    private void Visit(SceneObject obj)
    {
        if (!obj.IsAlive || !obj.ActiveInHierarchy)
            return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled)
                continue;
            var index = _treeIndex++;
            if (component is IWorldDrawable drawable)
            {
                _drawablesByLayer[obj.Layer].Add(_drawables.Count);
                _drawables.Add(new Entry<IWorldDrawable>(0, index, obj.Layer, drawable));
                _walked.Add(drawable);
            }
            if (component is Camera camera)
                _cameras.Add(new Entry<Camera>(0, index, obj.Layer, camera));
            if (component is IUiLayer layer)
                _layers.Add(new Entry<IUiLayer>(0, index, obj.Layer, layer));
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            Visit(children[i].SceneObject);
    }

    private int Order(IWorldDrawable drawable)
    {
        // The engine's own drawables keep their order in a field, which cannot throw.
        if (drawable is Drawable own)
            return own.SortOrder;
        try
        {
            return drawable.SortOrder;
        }
        catch (Exception e)
        {
            Report(drawable, e);
            return 0;
        }
    }

    private int Order(IUiLayer layer)
    {
        try
        {
            return layer.SortOrder;
        }
        catch (Exception e)
        {
            Report(layer, e);
            return 0;
        }
    }

    private void BuildView(CameraView view, Camera camera)
    {
        view.Camera = camera;
        view.BlitList.Clear();
        var worldToView = camera.WorldToView;
        var culls = TryGetSight(camera, worldToView, out var sight);
        var wanted = FillWorld(view.World, camera, culls, sight);

        _hooks.Clear();
        camera.SceneObject.GetComponents(_hooks);
        for (var i = _hooks.Count - 1; i >= 0; i--)
        {
            if (_hooks[i] is Component { IsActiveAndEnabled: false })
                _hooks.RemoveAt(i);
        }

        if (_hooks.Count == 0 || !RunHooks(view, camera, worldToView, culls, sight))
        {
            // Every hook left the picture as it was: the camera draws straight into its target,
            // and its own picture texture is not drawn (the window backend makes none for it).
            view.BlitList.Clear();
            view.DrawTarget = camera.Target;
            view.ViewSize = camera.ViewSize;
            view.WorldToView = worldToView;
        }
        else
        {
            foreach (var blit in view.BlitList)
                wanted |= LayersRead(blit.Material);
        }
        BuildLayerPictures(view, camera, worldToView, wanted, culls, sight);
    }

    /// <summary>Runs the hooks over the camera's picture; false when every one of them passed it on unchanged.</summary>
    private bool RunHooks(CameraView view, Camera camera, in Matrix3x2 worldToView, bool culls, in Rect sight)
    {
        // The camera draws into a texture of its own; the hooks then pass the picture along,
        // alternating between two textures, the last one into the camera's real target. A hook
        // that leaves the picture as it is costs no full-screen copy unless it is the last.
        var size = camera.Target is { } target ? new Vector2(target.Width, target.Height) : ScreenSize;
        var first = Intermediate(view, 0, camera, size);
        view.DrawTarget = first;
        view.ViewSize = size;
        view.WorldToView = worldToView * Matrix3x2.CreateScale(size / camera.ViewSize);
        Texture current = first;
        var image = view.Image;
        image.Builder = this;
        image.Culls = culls;
        image.Sight = sight;
        image.StartFrame();
        for (var i = 0; i < _hooks.Count; i++)
        {
            var last = i == _hooks.Count - 1;
            image.Camera = camera;
            image.Source = current;
            image.Target = last ? camera.Target : Intermediate(view, current == view.Intermediates[0] ? 1 : 0, camera, size);
            image.Blitted = false;
            var blits = view.BlitList.Count;
            try
            {
                _hooks[i].OnRenderImage(image);
            }
            catch (Exception e)
            {
                Report(_hooks[i], e);
            }
            if (!last && PassedOn(view.BlitList, blits, current))
            {
                // A plain copy into the next texture would change nothing: the next hook reads this picture.
                view.BlitList.RemoveRange(blits, view.BlitList.Count - blits);
                continue;
            }
            if (last && current == first && PassedOn(view.BlitList, blits, current))
                return false;
            if (!image.Blitted)
                view.BlitList.Add(new ImageBlit(current, image.Target, null));
            if (image.Target is { } next)
                current = next;
        }
        return true;
    }

    /// <summary>Whether a hook left the picture as it was: it blitted nothing, or only a plain copy of it.</summary>
    private static bool PassedOn(List<ImageBlit> blits, int from, Texture picture) =>
        blits.Count == from || (blits.Count == from + 1 && blits[from] is { Material: null, Over: null } copy && copy.Source == picture);

    /// <summary>The drawables in sight on one layer, in drawing order, each through the material in place of its own.</summary>
    internal void FillLayer(DrawList list, Camera camera, int layer, Material material, bool culls, in Rect sight)
    {
        list.Clear();
        Gather(camera, layer, culls, sight);
        list.PushMaterial(material);
        DrawSeen(list, material);
        list.PopMaterial();
    }

    /// <summary>
    /// Draws what the last gathering found into the list, in order; one that throws is reported and
    /// left out, and the list's state is set back (to the given material when one is in force).
    /// </summary>
    private void DrawSeen(DrawList list, Material? inForce)
    {
        foreach (var key in _seen)
        {
            var drawable = Seen(key);
            try
            {
                Draw(list, key, drawable);
            }
            catch (Exception e)
            {
                list.ResetState();
                if (inForce is not null)
                    list.PushMaterial(inForce);
                Report(drawable, e);
            }
        }
    }

    /// <summary>
    /// Draws what the camera sees into its list; only those entries are sorted, far fewer than the
    /// scene holds. Answers the layers whose pictures the drawn materials read, a bit per layer.
    /// </summary>
    private int FillWorld(DrawList list, Camera camera, bool culls, in Rect sight)
    {
        list.Clear();
        Gather(camera, -1, culls, sight);
        var wanted = 0;
        foreach (var key in _seen)
        {
            var item = Seen(key);
            var material = item is Drawable drawable ? drawable.Material : null;
            try
            {
                if (material is null)
                {
                    Draw(list, key, item);
                }
                else
                {
                    wanted |= LayersRead(material);
                    list.PushMaterial(material);
                    Draw(list, key, item);
                    list.PopMaterial();
                }
            }
            catch (Exception e)
            {
                list.ResetState();
                Report(item, e);
            }
        }
        return wanted;
    }

    /// <summary>A drawable that stood still since the walk is drawn where the walk found it, without a look at its transform.</summary>
    private void Draw(DrawList list, long key, IWorldDrawable item)
    {
        if (item is Drawable drawable && _grid.TryGetPlacement((int)key, out var placement))
            drawable.Draw(list, placement);
        else
            item.Draw(list);
    }

    /// <summary>The drawables in sight on the camera's layers (or only on <paramref name="onlyLayer"/>), sorted, into the seen list.</summary>
    private void Gather(Camera camera, int onlyLayer, bool culls, in Rect sight)
    {
        _seen.Clear();
        var drawables = CollectionsMarshal.AsSpan(_drawables);
        if (!culls)
        {
            for (var i = 0; i < drawables.Length; i++)
            {
                if (Shows(camera, onlyLayer, drawables[i]))
                    _seen.Add(Key(Order(drawables[i].Item), i));
            }
        }
        else
        {
            // Still drawables come from the grid, their boxes already tested; loose ones are asked now.
            _near.Clear();
            _grid.Near(sight, _near);
            foreach (var i in _near)
            {
                if (Shows(camera, onlyLayer, drawables[i]))
                    _seen.Add(Key(Order(drawables[i].Item), i));
            }
            foreach (var i in _grid.Loose)
            {
                if (Shows(camera, onlyLayer, drawables[i]) && InSight(drawables[i].Item, sight))
                    _seen.Add(Key(Order(drawables[i].Item), i));
            }
        }
        // By order, then tree position: the drawables are listed in tree order.
        CollectionsMarshal.AsSpan(_seen).Sort();
    }

    private IWorldDrawable Seen(long key) => _drawables[(int)key].Item;

    /// <summary>A sort key of the order (high half, signed) and the drawable's place in the tree (low half).</summary>
    private static long Key(int order, int index) => ((long)order << 32) | (uint)index;

    private static bool Shows(Camera camera, int onlyLayer, in Entry<IWorldDrawable> entry) =>
        onlyLayer >= 0 ? entry.Layer == onlyLayer : camera.DrawsLayer(entry.Layer);

    /// <summary>Whether a drawable's box meets the sight, or it has none; one that throws is reported and left out.</summary>
    private bool InSight(IWorldDrawable drawable, in Rect sight)
    {
        try
        {
            return !drawable.TryGetWorldBounds(out var bounds) || WorldBounds.Overlap(bounds, sight);
        }
        catch (Exception e)
        {
            Report(drawable, e);
            return false;
        }
    }

    /// <summary>Whether a drawable on the layer meets the sight (any, when the camera does not cull).</summary>
    internal bool AnyInSight(int layer, bool culls, in Rect sight)
    {
        if ((uint)layer >= (uint)_drawablesByLayer.Length)
            return false;
        foreach (var i in _drawablesByLayer[layer])
        {
            var entry = _drawables[i];
            try
            {
                if (!culls || !entry.Item.TryGetWorldBounds(out var bounds) || WorldBounds.Overlap(bounds, sight))
                    return true;
            }
            catch (Exception e)
            {
                Report(entry.Item, e);
            }
        }
        return false;
    }

    private static int LayersRead(Material? material)
    {
        if (material is null)
            return 0;
        var layers = 0;
        foreach (var property in material.Properties)
        {
            if (property.Kind == MaterialPropertyKind.LayerPicture)
                layers |= 1 << property.Int;
        }
        return layers;
    }

    /// <summary>A picture of each wanted layer, as large as what the camera draws into; drawables go in without their materials, so no picture waits on another.</summary>
    private void BuildLayerPictures(CameraView view, Camera camera, in Matrix3x2 worldToView, int wanted, bool culls, in Rect sight)
    {
        view.LayerPictureList.Clear();
        if (wanted == 0)
            return;
        var size = view.DrawTarget is null ? ScreenSize : view.ViewSize;
        var width = Math.Max(1, (int)MathF.Round(size.X));
        var height = Math.Max(1, (int)MathF.Round(size.Y));
        var toPicture = worldToView * Matrix3x2.CreateScale(new Vector2(width, height) / camera.ViewSize);
        for (var layer = 0; layer < PhysicsLayers.Count; layer++)
        {
            if ((wanted & (1 << layer)) == 0)
                continue;
            var picture = view.PicturesByLayer[layer] ??= new LayerPicture { Layer = layer };
            if (picture.Target is null || picture.Target.Width != width || picture.Target.Height != height)
            {
                if (picture.Target is { } old)
                    _frame.RetiredList.Add(old);
                picture.Target = new RenderTexture($"{camera.Name} layer {layer}", width, height);
            }
            picture.WorldToPicture = toPicture;
            var list = picture.World;
            list.Clear();
            Gather(camera, layer, culls, sight);
            DrawSeen(list, null);
            view.LayerPictureList.Add(picture);
        }
    }

    /// <summary>The world box a camera sees (the box around it when the camera is turned), with a margin.</summary>
    private static bool TryGetSight(Camera camera, in Matrix3x2 worldToView, out Rect sight)
    {
        if (!Matrix3x2.Invert(worldToView, out var viewToWorld))
        {
            sight = default;
            return false;
        }
        var size = camera.ViewSize;
        var seen = WorldBounds.Of(new Rect(0, 0, size.X, size.Y), viewToWorld);
        sight = WorldBounds.Grow(seen, ViewMargin * Math.Max(camera.OrthographicSize, 1e-4f));
        return true;
    }

    private RenderTexture Intermediate(CameraView view, int slot, Camera camera, Vector2 size)
    {
        var width = Math.Max(1, (int)MathF.Round(size.X));
        var height = Math.Max(1, (int)MathF.Round(size.Y));
        var existing = view.Intermediates[slot];
        if (existing is null || existing.Width != width || existing.Height != height)
        {
            if (existing is not null)
                _frame.RetiredList.Add(existing);
            view.Intermediates[slot] = existing = new RenderTexture($"{camera.Name} picture {slot}", width, height);
        }
        return existing;
    }

    private static List<int>[] NewLayerLists()
    {
        var lists = new List<int>[PhysicsLayers.Count];
        for (var i = 0; i < lists.Length; i++)
            lists[i] = [];
        return lists;
    }

    private void Report(object drawer, Exception e)
    {
        if (!_reported.Add(drawer))
            return;
        var name = drawer is Component component ? $"{component.GetType().Name} on '{component.Name}'" : drawer.GetType().Name;
        world.Log.Write(LogLevel.Error, drawer, "{0} failed to draw and is skipped: {1}", name, e.Message);
    }

    private readonly record struct Entry<T>(int Order, int TreeIndex, int Layer, T Item);

    private static int Compare<T>(Entry<T> a, Entry<T> b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.TreeIndex.CompareTo(b.TreeIndex);
}
