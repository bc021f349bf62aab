using Cenyuan.Engine;

namespace Cenyuan.Game;

public sealed partial class AudioManager
{
    private RoutinePool<NarratorRun>? _narratorRuns;

    // Lines follow one another all through a run: their playbacks come from a pool, so a line
    // starting makes no garbage.
    private RoutinePool<NarratorRun> NarratorRuns => _narratorRuns ??= new RoutinePool<NarratorRun>(() => new NarratorRun(this));

    /// <summary>
    /// One line's playback: the line starts, its sound is waited for, the pause after it, then the
    /// next request in the queue; a refused line goes straight to the queue.
    /// </summary>
    private sealed class NarratorRun : Routine
    {
        private const int Starting = 0;
        private const int Sounding = 1;
        private const int Pausing = 2;
        private const int Over = 3;

        private readonly AudioManager _manager;
        private readonly Func<bool> _soundOver;
        private int _step = Over;
        private int _audioIndex;
        private string? _narratorId;
        private bool _allowRepeat;
        private string _text = "";
        private int _textIndex;
        private AudioSource? _source;

        public NarratorRun(AudioManager manager)
        {
            _manager = manager;
            _soundOver = () => !_manager.IsNarratorSounding(_source!);
        }

        public NarratorRun Begin(int audioIndex, string? narratorId, bool allowRepeat, string text, int textIndex)
        {
            (_audioIndex, _narratorId, _allowRepeat, _text, _textIndex) = (audioIndex, narratorId, allowRepeat, text, textIndex);
            _step = Starting;
            return this;
        }

        public override bool MoveNext()
        {
            switch (_step)
            {
                case Starting:
                    if (_manager.StartLine(_audioIndex, _narratorId, _allowRepeat, _text, _textIndex, out var source))
                    {
                        _source = source;
                        _step = Sounding;
                        Current = Wait.Until(_soundOver);
                        return true;
                    }
                    break;
                case Sounding:
                    _manager.EndLine(_audioIndex);
                    _step = Pausing;
                    Current = Wait.Seconds(_manager.narratorDelayAfterPlay);
                    return true;
                case Pausing:
                    break;
                default:
                    return false;
            }
            _step = Over;
            _manager.AfterLine();
            return false;
        }

        protected override void OnEnded()
        {
            _step = Over;
            _source = null;
            _narratorId = null;
            _text = "";
        }
    }
}
