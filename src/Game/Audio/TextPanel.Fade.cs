/*
 * Drives the subtitle's alpha frame by frame with pooled routines that act on the panel's own
 * fields. A routine is taken from the pool, armed by Showing or Hiding and started as a sequence;
 * MoveNext then walks its steps, returning true while it needs another frame. A showing run does
 * not fade out itself: it starts a second, hiding run and stores that one in currentFadeSequence.
 */
using Cenyuan.Engine;

namespace Cenyuan.Game;

public sealed partial class TextPanel
{
    private RoutinePool<SubtitleFade>? _fades;

    // A subtitle for every narration line: its fades come from a pool, so showing one makes no garbage.
    private RoutinePool<SubtitleFade> Fades => _fades ??= new RoutinePool<SubtitleFade>(() => new SubtitleFade(this));

    /// <summary>
    /// Showing: the fade in, the stay for the rest of the line, then a fade out of its own. Hiding:
    /// the fade out from the alpha the panel has when it begins, also in the middle of a fade in.
    /// </summary>
    private sealed class SubtitleFade(TextPanel panel) : Routine
    {
        private const int FadingIn = 0;
        private const int Staying = 1;
        private const int StartingOut = 2;
        private const int FadingOut = 3;
        private const int Over = 4;

        private int _step = Over;
        private float _audioDuration;
        private float _elapsed;
        private float _hold;
        private float _waited;
        private float _from;

        public SubtitleFade Showing(float audioDuration)
        {
            _audioDuration = audioDuration;
            _elapsed = 0;
            _step = FadingIn;
            return this;
        }

        public SubtitleFade Hiding()
        {
            _step = StartingOut;
            return this;
        }

        public override bool MoveNext()
        {
            switch (_step)
            {
                case FadingIn:
                    // A zero duration skips this branch, so the division never sees 0; with 0.5 s
                    // and frames of 0.1 s the first step already gives alpha 0.2.
                    if (_elapsed < panel.fadeInDuration)
                    {
                        _elapsed += panel.Time.DeltaTime;
                        panel.SetAlpha(GameMath.Clamp01(_elapsed / panel.fadeInDuration));
                        return Frame();
                    }
                    panel.SetAlpha(1);
                    panel.isVisible = true;
                    // A positive stayDuration wins over the line's length. Otherwise a 3 s line
                    // with two 0.5 s fades stays 2 s, and a 0.8 s line stays 0 s instead of a
                    // negative time.
                    _hold = panel.stayDuration > 0 ? panel.stayDuration : Math.Max(0, _audioDuration - panel.fadeInDuration - panel.fadeOutDuration);
                    _waited = 0;
                    _step = Staying;
                    goto case Staying;
                case Staying:
                    if (_waited < _hold)
                    {
                        _waited += panel.Time.DeltaTime;
                        return Frame();
                    }
                    _step = Over;
                    // The panel has to hold the new handle, so that StopFade reaches the fade out
                    // and not this ending run.
                    panel.currentFadeSequence = panel.StartSequence(panel.Fades.Take().Hiding());
                    return false;
                case StartingOut:
                    // Read at the first step, not in Hiding; starting from 0.6, half the fade-out
                    // time gives 0.3.
                    _from = panel.Alpha;
                    _elapsed = 0;
                    _step = FadingOut;
                    goto case FadingOut;
                case FadingOut:
                    if (_elapsed < panel.fadeOutDuration)
                    {
                        _elapsed += panel.Time.DeltaTime;
                        panel.SetAlpha(_from * (1 - GameMath.Clamp01(_elapsed / panel.fadeOutDuration)));
                        return Frame();
                    }
                    _step = Over;
                    panel.SetAlpha(0);
                    panel.currentFadeSequence = default;
                    panel.isVisible = false;
                    return false;
                default:
                    return false;
            }
        }

        /// <summary>
        /// An ended run is left inert: MoveNext returns false until Showing or Hiding arms it
        /// again.
        /// </summary>
        protected override void OnEnded() => _step = Over;

        private bool Frame()
        {
            Current = Wait.Frame;
            return true;
        }
    }
}
