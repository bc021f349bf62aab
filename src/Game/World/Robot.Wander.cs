using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Game;

// The wander loop: idle, choose a walk, walk, for the robot's whole life.
public sealed partial class Robot
{
    private const float TurnChance = 0.7f;

    // Made with the robot: a new condition each walk would allocate while the level stands still.
    private readonly Func<bool> _walkIsOver;

    public Robot() => _walkIsOver = () => !isMoving || _isTalking;

    private IEnumerator<Wait> RandomMoveLoop()
    {
        while (true)
        {
            if (_isTalking)
            {
                yield return Wait.EndOfFrame;
                continue;
            }
            var pause = World.Random.Range(idleTimeMin, idleTimeMax);
            isMoving = false;
            yield return Wait.Seconds(pause);
            if (moveAreaCollider is null)
                continue;

            CheckAndReverseDirByBounds();
            UpdateRobotRotation();
            if (World.Random.Range(0f, 1f) > TurnChance)
            {
                currentDir = -currentDir;
                CheckAndReverseDirByBounds();
                UpdateRobotRotation();
            }
            var distance = World.Random.Range(moveDistanceMin, moveDistanceMax);
            var target = Position2D + new Vector2(currentDir * distance, 0);
            targetPos = Vector2.Clamp(target, moveAreaMin, moveAreaMax);

            if (_isTalking)
                continue;
            isMoving = true;
            yield return Wait.Until(_walkIsOver);
        }
    }
}
