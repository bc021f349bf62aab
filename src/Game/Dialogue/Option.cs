using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>The holder on the talk panel's options container: the choice buttons' objects by position, shown or hidden by the panel.</summary>
public sealed class Option : Component
{
    public SceneObject?[] _choose = [];

    /// <summary>The buttons' components by position; authored, not read by the code.</summary>
    public Choose?[] _chooseComponent = [];
}
