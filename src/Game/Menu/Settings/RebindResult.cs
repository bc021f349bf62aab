using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>What a rebinding did: its outcome, the other actions that gave up the new binding, and the binding offered to them instead (none when the action had none of that kind; one that has it now got it).</summary>
public sealed record RebindResult(RebindOutcome Outcome, IReadOnlyList<InputAction> Others, InputBinding? Old);
