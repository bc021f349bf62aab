/*
 * Runs the dark transition as a small state machine: ShowFullDarkThenFadeOut arms it, and
 * RunDarkTransition, called from OnUpdate, moves it through the states and back to None. The
 * phases share fadeTimer and the alpha group with the game-over fades, so starting either kind of
 * fade cancels the other's. Touches are blocked from the start of the fade in until the fade out
 * ends.
 */
using Cenyuan.Engine;

namespace Cenyuan.Game;

// The dark transition: to black, a stay, and back, with no reload. Doors, the bed and the
// stand-still zones cover a change of place or time with it.
public sealed partial class GameOverPanel
{
    [Bindable]
    public void ShowFullDarkThenFadeOut() => ShowFullDarkThenFadeOut(darkStayDuration);

    /// <summary>A running transition starts again from clear; a game over in progress stops where it is.</summary>
    [Bindable]
    public void ShowFullDarkThenFadeOut(float customStayTime)
    {
        if (!_backGround.IsPresent() || !bgAlphaGroup.IsPresent())
        {
            Log.Error("GameOverPanel：_backGround或AlphaGroup未设置，无法执行黑屏过渡！");
            return;
        }
        // A negative stay counts as 0, which still leaves one update in Staying before the fade
        // out begins.
        _customDarkStayTime = Math.Max(customStayTime, 0);
        if (currentDarkState != DarkState.None)
        {
            fadeTimer = 0;
            currentDarkState = DarkState.None;
            Log.Warning("检测到未结束的过渡，已重置状态");
        }
        _backGround.SetActive(true);
        SetTouchable(true);
        fadeTimer = 0;
        currentDarkState = DarkState.FadingIn;
        SetActive(_textTips, false);
        // FadeToBlack and FadeFromBlack run earlier in the same update; left on, they would
        // advance fadeTimer a second time and write their own alpha.
        isFadingIn = false;
        isFadingOut = false;
        Log.Info("启动黑屏过渡，自定义停留时间：{0}秒", _customDarkStayTime);
    }

    private void RunDarkTransition()
    {
        if (!bgAlphaGroup.IsPresent())
            return;
        switch (currentDarkState)
        {
            case DarkState.FadingIn:
                fadeTimer += Time.DeltaTime;
                // Progress is fadeTimer over fadeDuration, held within 0 to 1: with 0.5 seconds,
                // 0.25 elapsed gives alpha 0.5.
                bgAlphaGroup.Alpha = Progress;
                if (Progress >= 1)
                {
                    bgAlphaGroup.Alpha = 1;
                    // The stay is timed from zero, so any overshoot of the fade does not shorten
                    // it.
                    fadeTimer = 0;
                    currentDarkState = DarkState.Staying;
                    Log.Info("进入黑屏停留阶段，时长：{0}秒", _customDarkStayTime);
                }
                break;
            case DarkState.Staying:
                fadeTimer += Time.DeltaTime;
                if (fadeTimer >= _customDarkStayTime)
                {
                    fadeTimer = 0;
                    currentDarkState = DarkState.FadingOut;
                    SetActive(_textTips, false);
                    Log.Info("黑屏停留结束，开始渐隐");
                }
                break;
            case DarkState.FadingOut:
                fadeTimer += Time.DeltaTime;
                bgAlphaGroup.Alpha = 1 - Progress;
                if (Progress >= 1)
                {
                    bgAlphaGroup.Alpha = 0;
                    SetActive(_backGround, false);
                    SetTouchable(false);
                    currentDarkState = DarkState.None;
                    _customDarkStayTime = darkStayDuration;
                    Log.Info("黑屏过渡完全结束，状态已重置");
                }
                break;
        }
    }
}
