/*
 * Holds the two pooled routines a door runs. Activate takes a Move, which waits out the delay and
 * calls MoveHere; StartCooldown takes a Cooldown, which waits its seconds and calls EndCooldown.
 * Taking or Lasting must load a routine before StartSequence runs it. MoveNext sets Current and
 * returns true to wait, and returns false once finished.
 */
using Cenyuan.Engine;

namespace Cenyuan.Game;

// The door's two waits, pooled: passing a door again and again makes no garbage.
public sealed partial class Teleport
{
    private RoutinePool<Move>? _moves;
    private RoutinePool<Cooldown>? _cooldowns;

    private RoutinePool<Move> Moves => _moves ??= new RoutinePool<Move>(() => new Move(this));

    private RoutinePool<Cooldown> Cooldowns => _cooldowns ??= new RoutinePool<Cooldown>(() => new Cooldown(this));

    /// <summary>The door's delay, then the move.</summary>
    private sealed class Move(Teleport door) : Routine
    {
        private SceneObject? _character;
        private bool _waited;

        public Move Taking(SceneObject character)
        {
            (_character, _waited) = (character, false);
            return this;
        }

        public override bool MoveNext()
        {
            if (_character is not { } character)
                return false;
            if (!_waited)
            {
                _waited = true;
                // A delay of 0 or less falls through and moves the character in this same call;
                // with 0.2 the first call waits and the second moves.
                if (door.delay > 0)
                {
                    Current = Wait.Seconds(door.delay);
                    return true;
                }
            }
            // Cleared before the move, so a further MoveNext does nothing and the pooled object
            // keeps no hold on the character.
            _character = null;
            door.MoveHere(character);
            return false;
        }

        protected override void OnEnded() => _character = null;
    }

    /// <summary>The shared cool-down's length, then its end.</summary>
    private sealed class Cooldown(Teleport door) : Routine
    {
        private const int Waiting = 0;
        private const int Ending = 1;
        private const int Over = 2;

        private float _seconds;
        /// <summary>
        /// Starting at Over makes a routine that Lasting has not loaded end at once.
        /// </summary>
        private int _step = Over;

        public Cooldown Lasting(float seconds)
        {
            (_seconds, _step) = (seconds, Waiting);
            return this;
        }

        public override bool MoveNext()
        {
            switch (_step)
            {
                case Waiting:
                    _step = Ending;
                    Current = Wait.Seconds(_seconds);
                    return true;
                case Ending:
                    _step = Over;
                    door.EndCooldown();
                    return false;
                default:
                    return false;
            }
        }

        protected override void OnEnded() => _step = Over;
    }
}
