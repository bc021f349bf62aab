namespace Cenyuan.Engine;

/// <summary>Moves the physics bodies by one fixed step and reports trigger enter and leave.</summary>
public interface IPhysicsStepper
{
    void Step(float deltaTime);
}
