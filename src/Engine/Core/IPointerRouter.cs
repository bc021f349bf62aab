namespace Cenyuan.Engine;

/// <summary>Routes the frame's pointers to user-interface controls.</summary>
public interface IPointerRouter
{
    void Route();
}
