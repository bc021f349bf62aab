using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>Keeps its canvas across scene loads; the copy a later load makes removes itself.</summary>
public sealed class DontDestroyCanvas : Component
{
    public static DontDestroyCanvas? Instance;

    public override void OnCreated()
    {
        if (Instance.IsPresent() && Instance != this)
        {
            Destroy(SceneObject);
            Log.Warning("场景中已存在DontDestroyCanvas，重复实例已销毁！");
            return;
        }
        Instance = this;
        World.KeepAcrossLoads(SceneObject);
    }

    public override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }
}
