using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>The places where the character may start; the player's spawn index picks one.</summary>
public sealed class SpawnPoint : Component
{
    public SceneObject?[] _spawnPoints = [];
}
