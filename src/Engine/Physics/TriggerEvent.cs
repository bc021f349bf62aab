namespace Cenyuan.Engine;

/// <summary>An enter or a leave of one pair, waiting to be reported after the step.</summary>
internal readonly record struct TriggerEvent(long Key, Shape First, Shape Second, bool Entered);
