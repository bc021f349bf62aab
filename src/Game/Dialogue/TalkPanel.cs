using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>The dialogue screen; the level bootstrap hands it to the game manager.</summary>
public sealed class TalkPanel : Component;
