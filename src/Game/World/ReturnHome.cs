using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>A marker at the home with no behaviour of its own; the home-coming is the zone gated "回家".</summary>
public sealed class ReturnHome : Component;
