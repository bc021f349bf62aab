using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>The little student in the school yard; spoken to rudely, he turns his back (<see cref="student1"/> gives way to <see cref="student2"/>).</summary>
public sealed class LittleStudent : Component
{
    public SceneObject? student1;
    public SceneObject? student2;

    [Bindable]
    public void Buliren()
    {
        student1?.SetActive(false);
        student2?.SetActive(true);
    }
}
