using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// The full-screen black over the whole user interface. A game over fades to black, shows the
/// ending and a tap hint, and on a tap reloads the scene and fades the new one in; a dark
/// transition fades to black, stays a moment and fades back. One panel lives for the whole run,
/// so it covers the reload it starts.
/// </summary>
public sealed partial class GameOverPanel : Component, IPointerClicked
{
    private const float alphaThreshold = 0.99f;

    private static readonly KeptSlot<GameOverPanel> Slot = new();

    public static GameOverPanel? Instance { get => Slot.Value; set => Slot.Value = value; }

    public SceneObject? _backGround;
    public float fadeDuration = 0.5f;
    public float darkStayDuration = 0.3f;
    public AlphaGroup? bgAlphaGroup;
    public SceneObject? _textObject;
    public SceneObject? _textTips;
    public SceneObject? _darkPanel;
    private float _customDarkStayTime;
    private float fadeTimer;
    private bool isFadingIn;
    private bool isFadingOut;
    private string? targetSceneName;
    private float startAlpha;
    private bool isWaitingForClick;
    private DarkState currentDarkState = DarkState.None;
    private bool isWaitingForReload;
    private int _darkSearchedVersion = -1;

    public override void OnCreated()
    {
        if (!Slot.Take(this))
            return;
        ResetBackground();
        _customDarkStayTime = darkStayDuration;
    }

    private void ResetBackground()
    {
        if (!_backGround.IsPresent())
        {
            Log.Error("GameOverPanel：_backGround未赋值！");
            return;
        }
        _backGround.SetActive(false);
        if (!bgAlphaGroup.IsPresent())
            bgAlphaGroup = _backGround.AddComponent<AlphaGroup>();
        bgAlphaGroup.Alpha = 0;
        SetActive(_textObject, false);
        SetActive(_textTips, false);
        SetTouchable(false);
    }

    public override void OnUpdate()
    {
        // On the desktop Submit taps the screen too.
        if (isWaitingForClick && Input.WasActionPressed(InputAction.Submit))
            Restart();
        FadeToBlack();
        FadeFromBlack();
        RunDarkTransition();
        // A search that found nothing is repeated only once the objects have changed.
        if (!_darkPanel.IsPresent() && World.ObjectsVersion != _darkSearchedVersion)
        {
            _darkPanel = World.FindWithTag("Dark");
            _darkSearchedVersion = World.ObjectsVersion;
        }
    }

    public void StartGameOverAndRestart() => StartGameOver(null);

    public void StartGameOverAndRestart(string i) => StartGameOver(i);

    private void StartGameOver(string? text)
    {
        // The first ending stays on screen until the restart; a later one would swap its sentence.
        if (isFadingIn || isWaitingForClick)
        {
            Log.Warning("结局已在显示，忽略新的结局：{0}", text ?? "");
            return;
        }
        SetActive(_backGround, true);
        if (text is not null)
            Log.Info("显示结局：{0}", text);
        if (!string.IsNullOrEmpty(text) && FoundEndings.Note(World.Store, text))
            Log.Info("新结局已收录：{0}", text);
        if (text is not null && _textObject.IsPresent())
        {
            _textObject.SetActive(true);
            if (_textObject.GetComponentInChildren<TextLabel>(includeInactive: true) is { } label)
                label.Text = text;
        }
        startAlpha = bgAlphaGroup.IsPresent() ? bgAlphaGroup.Alpha : 0;
        targetSceneName = Scenes.ActiveScene.Name;
        fadeTimer = 0;
        isFadingIn = true;
        isFadingOut = false;
        currentDarkState = DarkState.None;
        // The black screen now takes every touch, so the controls under it no longer react.
        SetTouchable(true);
        SetActive(_textTips, false);
    }

    /// <summary>The restart tap; only the first tap once the screen is fully black counts.</summary>
    public void OnPointerClicked(PointerEvent e)
    {
        if (isWaitingForClick)
            Restart();
    }

    private void Restart()
    {
        Log.Info("玩家点击了屏幕，开始重启游戏...");
        isWaitingForClick = false;
        SetActive(_textTips, false);
        SetActive(_darkPanel, false);
        Scenes.Load(targetSceneName ?? Scenes.ActiveScene.Name);
        isWaitingForReload = true;
    }

    /// <summary>Between the restart tap and the load of the scene it asked for; other loads only re-register the panel.</summary>
    public override void OnSceneLoaded(Scene scene)
    {
        if (!isWaitingForReload)
            return;
        if (scene.Name == targetSceneName)
        {
            isFadingOut = true;
            fadeTimer = 0;
            SetActive(_textObject, false);
            SetActive(_textTips, false);
            SetActive(_darkPanel, false);
            isWaitingForReload = false;
            Log.Info("场景" + targetSceneName + "加载完成，开始渐隐黑屏");
        }
        if (GameManager.Instance.IsPresent())
            GameManager.Instance._gameOverPanel = this;
    }

    private void FadeToBlack()
    {
        if (!isFadingIn || !bgAlphaGroup.IsPresent())
            return;
        fadeTimer += Time.DeltaTime;
        var alpha = startAlpha + (1 - startAlpha) * Progress;
        if (alpha >= alphaThreshold)
        {
            isFadingIn = false;
            SetActive(_textTips, true);
            SetActive(_darkPanel, false);
            isWaitingForClick = true;
            Log.Info("黑屏已显示，等待玩家点击屏幕...");
            alpha = 1;
        }
        bgAlphaGroup.Alpha = alpha;
    }

    private void FadeFromBlack()
    {
        if (!isFadingOut || !bgAlphaGroup.IsPresent())
            return;
        fadeTimer += Time.DeltaTime;
        var alpha = 1 - Progress;
        if (alpha <= 0.01f)
        {
            isFadingOut = false;
            SetActive(_backGround, false);
            SetActive(_textTips, false);
            SetTouchable(false);
            alpha = 0;
        }
        bgAlphaGroup.Alpha = alpha;
    }

    private float Progress => GameMath.Clamp01(fadeTimer / fadeDuration);

    private void SetTouchable(bool touchable)
    {
        if (!bgAlphaGroup.IsPresent())
            return;
        bgAlphaGroup.Interactable = touchable;
        bgAlphaGroup.BlocksPointer = touchable;
    }

    private static void SetActive(SceneObject? obj, bool active)
    {
        if (obj.IsPresent())
            obj.SetActive(active);
    }
}
