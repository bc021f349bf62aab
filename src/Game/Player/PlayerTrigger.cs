using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>Sits on a child of the player that carries an extra trigger area; what it reaches is the player's interaction bookkeeping.</summary>
public sealed class PlayerTrigger : Component;
