using System.Runtime.CompilerServices;

namespace Cenyuan.Engine;

public sealed partial class World
{
    // The start queue and the per-frame lists follow one rule each:
    // - a component joins the start queue when it first runs; the start pass drains the queue
    //   until it stays empty, so components made during a start also start in that pass;
    // - a component joins the update, late-update and physics lists when it starts, so the lists
    //   grow only in the start pass, never while they are walked; removed components are
    //   compacted out at the end of the frame;
    // - a component joins the scene-loaded list when it is created; a load walks the list as it
    //   stood when the walk began, so objects made inside the hook wait for the next load.
    private List<Component> _startQueue = [];
    private List<Component> _startingNow = [];
    private readonly List<Component> _updateList = [];
    private readonly List<Component> _lateUpdateList = [];
    private readonly List<Component> _physicsList = [];
    private readonly List<Component> _sceneLoadedList = [];
    private bool _listsNeedCompaction;

    /// <summary>Brings a component's running state in line with its Enabled flag and its object.</summary>
    internal void RefreshRunning(Component component)
    {
        var obj = component.SceneObject;
        if (obj.World != this)
            return;
        if (!component.IsCreated && obj.ActiveInHierarchy && component.IsAlive)
        {
            component.IsCreated = true;
            if (component.Hooks.Has(ComponentHooks.SceneLoaded))
                _sceneLoadedList.Add(component);
            Invoke(component, ComponentHooks.Created);
        }
        var shouldRun = component.Enabled && component.IsCreated && obj.ActiveInHierarchy && component.IsAlive;
        if (shouldRun && !component.IsRunning)
        {
            component.IsRunning = true;
            if (!component.IsStarted)
                _startQueue.Add(component);
            Invoke(component, ComponentHooks.Enabled);
        }
        else if (!shouldRun && component.IsRunning)
        {
            component.IsRunning = false;
            component.StopAllSequences();
            Invoke(component, ComponentHooks.Disabled);
        }
    }

    private void RunStartPass()
    {
        while (_startQueue.Count > 0)
        {
            (_startingNow, _startQueue) = (_startQueue, _startingNow);
            foreach (var component in _startingNow)
            {
                if (component.IsStarted || !component.IsTicking)
                    continue;
                component.IsStarted = true;
                var hooks = component.Hooks;
                if (hooks.Has(ComponentHooks.Update))
                    _updateList.Add(component);
                if (hooks.Has(ComponentHooks.LateUpdate))
                    _lateUpdateList.Add(component);
                if (hooks.Has(ComponentHooks.PhysicsStep))
                    _physicsList.Add(component);
                Invoke(component, ComponentHooks.Start);
            }
            _startingNow.Clear();
        }
    }

    private interface IFrameHook
    {
        static abstract ComponentHooks Flag { get; }
        static abstract void Call(Component component);
    }

    private struct UpdateHook : IFrameHook
    {
        public static ComponentHooks Flag => ComponentHooks.Update;
        public static void Call(Component component) => component.OnUpdate();
    }

    private struct LateUpdateHook : IFrameHook
    {
        public static ComponentHooks Flag => ComponentHooks.LateUpdate;
        public static void Call(Component component) => component.OnLateUpdate();
    }

    private struct PhysicsStepHook : IFrameHook
    {
        public static ComponentHooks Flag => ComponentHooks.PhysicsStep;
        public static void Call(Component component) => component.OnPhysicsStep();
    }

    /// <summary>Calls one per-frame hook on every running component of a list, in start order.</summary>
    // Hot from the first frame: compiled optimised at its first call instead of running ahead-of-time
    // code until the runtime recompiles it, which takes a third of a headless run of ten minutes.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Dispatch<THook>(List<Component> list) where THook : struct, IFrameHook
    {
        var count = list.Count;
        var i = 0;
        while (i < count)
        {
            // One guarded region for the whole walk: a failing component is logged and the walk
            // goes on with the next one, without paying for a try per call.
            try
            {
                for (; i < count; i++)
                {
                    var component = list[i];
                    if (component.IsTicking)
                        THook.Call(component);
                }
            }
            catch (Exception e)
            {
                ReportFailure(list[i], THook.Flag.ToString(), e);
                i++;
            }
        }
    }

    /// <summary>Calls a lifecycle hook if the component's type overrides it; a failure is logged.</summary>
    internal void Invoke(Component component, ComponentHooks hook)
    {
        if (!component.Hooks.Has(hook))
            return;
        try
        {
            switch (hook)
            {
                case ComponentHooks.Created: component.OnCreated(); break;
                case ComponentHooks.Enabled: component.OnEnabled(); break;
                case ComponentHooks.Start: component.OnStart(); break;
                case ComponentHooks.Disabled: component.OnDisabled(); break;
                case ComponentHooks.Destroyed: component.OnDestroyed(); break;
                default: throw new ArgumentOutOfRangeException(nameof(hook), hook, "Not a lifecycle hook.");
            }
        }
        catch (Exception e)
        {
            ReportFailure(component, hook.ToString(), e);
        }
    }

    /// <summary>
    /// Calls OnSceneLoaded, in creation order, on every running component that overrides it: the
    /// kept objects' and the new scene's, whose creation hooks have run and whose starts have not.
    /// </summary>
    internal void SendSceneLoaded(Scene scene)
    {
        var count = _sceneLoadedList.Count;
        for (var i = 0; i < count; i++)
        {
            var component = _sceneLoadedList[i];
            if (!component.IsTicking)
                continue;
            try
            {
                component.OnSceneLoaded(scene);
            }
            catch (Exception e)
            {
                ReportFailure(component, ComponentHooks.SceneLoaded.ToString(), e);
            }
        }
    }

    /// <summary>Reports a trigger to a component that handles it; used by the physics system after each step.</summary>
    public void SendTrigger(Component component, Shape other, bool entered)
    {
        var hook = entered ? ComponentHooks.TriggerEnter : ComponentHooks.TriggerExit;
        if (!component.Hooks.Has(hook) || !component.IsTicking)
            return;
        try
        {
            if (entered)
                component.OnTriggerEnter(other);
            else
                component.OnTriggerExit(other);
        }
        catch (Exception e)
        {
            ReportFailure(component, hook.ToString(), e);
        }
    }

    /// <summary>Raised after a component's hook threw and the error was logged; the frame goes on.</summary>
    public event Action<HookFailure>? HookFailed;

    internal void ReportFailure(Component component, string where, Exception e)
    {
        Log.Write(LogLevel.Error, component, "Unhandled error in {0}.{1} on '{2}': {3}", component.GetType().Name, where, component.SceneObject.Name, e);
        HookFailed?.Invoke(new HookFailure(component, where, e));
    }

    private void CompactLists()
    {
        if (!_listsNeedCompaction)
            return;
        _listsNeedCompaction = false;
        _updateList.RemoveAll(c => c.IsRetired);
        _lateUpdateList.RemoveAll(c => c.IsRetired);
        _physicsList.RemoveAll(c => c.IsRetired);
        _sceneLoadedList.RemoveAll(c => c.IsRetired);
    }
}
