namespace Cenyuan.Engine;

/// <summary>Something that lasts for a program run and returns to its start when a new run begins.</summary>
internal interface IKept
{
    void Reset();
}
