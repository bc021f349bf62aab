using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>Marks the little student's figure. He keeps the pose he is drawn in, so it has nothing to do.</summary>
public sealed class LittleStudentAnim : Component;
