using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle hooks are virtual methods; the engine calls a
/// hook only on types that override it. When each hook runs, in which order for a tree and what
/// may be done inside it is written down once, in the lifecycle table of this folder's README.md;
/// the frame's order is in <see cref="World.RunFrame"/>.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _sceneObject;
    private List<Sequence>? _sequences;

    internal ComponentHooks Hooks { get; private set; } = ComponentHooks.None;
    internal bool IsCreated { get; set; }
    private bool _running;

    /// <summary>Enabled and created on an active object (true until the end-of-frame removal of a destroyed one).</summary>
    internal bool IsRunning
    {
        get => _running;
        set
        {
            if (_running != value)
                _sceneObject?.World?.NoteRunningChanged();
            _running = value;
            IsTicking = value && IsAlive;
        }
    }

    /// <summary>Receives per-frame hooks: running and alive. A field, read once per component per hook.</summary>
    internal bool IsTicking;
    internal bool IsStarted { get; set; }
    internal bool IsRemoved { get; set; }
    internal bool IsRetired { get; set; }

    // The throws are helpers of their own, so the getters stay small enough to be inlined into the frame's hot loops.
    public SceneObject SceneObject => _sceneObject ?? NotAttached();

    internal SceneObject? Owner => _sceneObject;

    public Transform Transform => SceneObject.Transform;

    /// <summary>The world this component lives in; throws on a component of a template that was never copied into a world.</summary>
    public World World => SceneObject.World ?? NotInWorld();

    /// <summary>False once the component or its object has been destroyed (the removal itself waits for the end of the frame).</summary>
    public bool IsAlive => !IsRemoved && _sceneObject is { IsAlive: true };

    /// <summary>Whether the per-frame hooks run. Turning it off ends the component's sequences.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            _sceneObject?.World?.RefreshRunning(this);
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy and alive.</summary>
    public bool IsActiveAndEnabled => IsTicking;

    protected GameTime Time => World.Time;

    protected Log Log => World.Log;

    protected InputState Input => World.Input;

    protected Scenes Scenes => World.Scenes;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public SceneObject Instantiate(SceneObject original, SceneObject? parent = null) => World.Instantiate(original, parent);

    public SceneObject Instantiate(Template template, SceneObject? parent = null) => World.Instantiate(template, parent);

    public SceneObject Instantiate(SceneObject original, Vector3 position) => World.Instantiate(original, position);

    /// <summary>Destroys an object at the end of the frame; it answers IsAlive == false at once.</summary>
    public void Destroy(SceneObject target) => World.Destroy(target);

    public void Destroy(Component target) => World.Destroy(target);

    /// <summary>
    /// Starts a sequence owned by this component. Its first step runs inside this call. It ends when
    /// it finishes, when stopped through the handle, or when this component is disabled, its object
    /// deactivated or destroyed. On a component that is not running it does nothing.
    /// </summary>
    public SequenceHandle StartSequence(IEnumerator<Wait> routine)
    {
        if (!IsTicking)
            return default;
        var sequence = World.Sequences.Make(this, routine);
        (_sequences ??= []).Add(sequence);
        World.Sequences.Start(sequence);
        return new SequenceHandle(sequence);
    }

    /// <summary>
    /// Starts a routine taken from its pool, as <see cref="StartSequence(IEnumerator{Wait})"/> does;
    /// when nothing starts (this component is not running) the routine is free again at once.
    /// </summary>
    public SequenceHandle StartSequence(Routine routine)
    {
        var handle = StartSequence((IEnumerator<Wait>)routine);
        if (!handle.IsRunning)
            routine.Dispose();
        return handle;
    }

    public void StopAllSequences()
    {
        if (_sequences is null)
            return;
        for (var i = _sequences.Count - 1; i >= 0; i--)
            _sequences[i].Stop();
        _sequences.Clear();
    }

    // By reference, from the latest started: no equality comparer is looked up (the runtime makes
    // its first one while a frame runs), and the sequence that ends is mostly a recent one.
    internal void ForgetSequence(Sequence sequence)
    {
        if (_sequences is null)
            return;
        for (var i = _sequences.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_sequences[i], sequence))
            {
                _sequences.RemoveAt(i);
                return;
            }
        }
    }

    private SceneObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    private World NotInWorld() => throw new InvalidOperationException($"{GetType().Name} on '{SceneObject.Name}' is not in a world.");

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
        Hooks = HookTable.For(GetType());
    }

    public virtual void OnCreated() { }
    public virtual void OnEnabled() { }
    public virtual void OnStart() { }
    public virtual void OnUpdate() { }
    public virtual void OnLateUpdate() { }
    public virtual void OnPhysicsStep() { }
    public virtual void OnTriggerEnter(Shape other) { }
    public virtual void OnTriggerExit(Shape other) { }
    public virtual void OnDisabled() { }
    public virtual void OnDestroyed() { }
    public virtual void OnSceneLoaded(Scene scene) { }

    public override string ToString() => _sceneObject is null ? GetType().Name : $"{GetType().Name} on '{_sceneObject.Name}'";
}
