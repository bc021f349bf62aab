using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// The hub through which the level's objects find each other and every ending starts. It plays
/// the intro on the first start of the game and turns a requested game over into the dark fade.
/// One manager lives for the whole run.
/// </summary>
public sealed class GameManager : Component
{
    private const string NewPlayerKey = "_newPlayer";

    private static readonly KeptSlot<GameManager> Slot = new();

    public static GameManager? Instance { get => Slot.Value; set => Slot.Value = value; }

    public ControllerPanel? _controllerPanel;
    public TalkPanel? _talkPanel;
    public SpawnPoint? _spawnPoint;
    public Player? _player;
    public Fuyou? _fuYou;
    public PlayerInventory? _playerInventory;
    public bool[] _gameOverBool = [];
    public bool _isGameOver;
    public bool _hasText;
    public string? _text;
    public GameOverPanel? _gameOverPanel;
    public bool _newPlayer;
    public SceneObject? _settingPanel;
    public AudioClip?[] narratorClips = [];

    public override void OnCreated() => Slot.Take(this);

    /// <summary>Runs once per program run, after the level bootstrap has handed over the player.</summary>
    public override void OnStart()
    {
        if (_player.IsPresent())
            _player.canMove = false;
        if (World.Store.GetInt(NewPlayerKey) == 1)
            _newPlayer = true;
        if (!_newPlayer)
        {
            PlayIntro();
            _newPlayer = true;
            return;
        }
        AudioManager.instance?.PlayNarrator(0, 0, "0", false);
        if (_player.IsPresent())
            _player.canMove = true;
    }

    public override void OnUpdate()
    {
        CheckGameOver();
        if (Input.WasActionReleased(InputAction.ResetIntro))
            World.Store.SetInt(NewPlayerKey, 0);
    }

    /// <summary>Requests a game over that shows <paramref name="text"/>; it starts at the next check.</summary>
    [Bindable]
    public void GameOverWithText(string text)
    {
        _text = text;
        _isGameOver = true;
        _hasText = true;
    }

    /// <summary>Marks story ending <paramref name="ending"/> in <see cref="_gameOverBool"/> (when it holds it) and requests its game over.</summary>
    public void GameOverWithText(int ending, string text)
    {
        if (_gameOverBool.Length > ending)
            _gameOverBool[ending] = true;
        GameOverWithText(text);
    }

    /// <summary>Requests a game over alone; an earlier ending's text shows again while <see cref="_hasText"/> holds.</summary>
    [Bindable]
    public void TriggerGameOver() => _isGameOver = true;

    [Bindable]
    public void ResetGameOverState()
    {
        if (!_gameOverPanel.IsPresent())
            return;
        _isGameOver = false;
        SetControllerPanelActive(true);
    }

    [Bindable]
    public void WaitAndEndGame(float waitTime) => StartSequence(EndGameAfter(waitTime));

    private IEnumerator<Wait> EndGameAfter(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        if (Instance.IsPresent())
        {
            Instance._isGameOver = true;
            Log.Info("{0}秒已到，游戏结束", waitTime);
        }
        else
        {
            Log.Error("GameManager.Instance 为 null，请检查GameManager是否正确初始化");
        }
    }

    // The intro: lines 24 to 28, each requested when the one before has called back.
    private void PlayIntro()
    {
        SetControllerPanelActive(false);
        PlayIntroLine(24);
    }

    private void PlayIntroLine(int line)
    {
        if (AudioManager.instance is not { } audio)
            return;
        if (line < 28)
            audio.PlayNarratorWithCallback(line, () => PlayIntroLine(line + 1));
        else
            audio.PlayNarratorWithCallback(line, FinishIntro);
    }

    private void FinishIntro()
    {
        Log.Info("24-28号旁白全部播放完毕");
        if (_player.IsPresent())
        {
            _player.canMove = true;
            SetControllerPanelActive(true);
            Log.Info("24-28号旁白播放完成，玩家可移动");
        }
        World.Store.SetInt(NewPlayerKey, 1);
    }

    private void CheckGameOver()
    {
        if (!_gameOverPanel.IsPresent())
        {
            Log.Warning("GameManager 的 _gameOverPanel 未赋值！");
            _gameOverPanel = World.FindWithTag("GameOverPanel")?.GetComponent<GameOverPanel>();
            return;
        }
        if (!_isGameOver)
            return;
        SetControllerPanelActive(false);
        if (_hasText)
            _gameOverPanel.StartGameOverAndRestart(_text ?? "");
        else
            _gameOverPanel.StartGameOverAndRestart();
        _isGameOver = false;
    }

    private void SetControllerPanelActive(bool active)
    {
        if (_controllerPanel.IsPresent())
            _controllerPanel.SceneObject.SetActive(active);
    }

    /// <summary>Plays a line and waits for its clip's length, or 2 s when the clip is not configured here.</summary>
    internal IEnumerator<Wait> PlayNarratorAndWait(int narratorIndex)
    {
        AudioManager.instance?.PlayNarrator(narratorIndex, narratorIndex, narratorIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), false);
        if (narratorIndex >= 0 && narratorIndex < narratorClips.Length && narratorClips[narratorIndex] is { } clip)
        {
            yield return Wait.Seconds(clip.Length);
            yield break;
        }
        yield return Wait.Seconds(2);
        Log.Warning("旁白{0}未配置音频，默认等待2秒", narratorIndex);
    }
}
