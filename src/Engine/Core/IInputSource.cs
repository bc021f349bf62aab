namespace Cenyuan.Engine;

/// <summary>Fills the input state once per frame, at the start of the frame.</summary>
public interface IInputSource
{
    void Poll(InputState input, GameTime time);
}
