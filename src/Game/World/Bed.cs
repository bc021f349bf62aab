using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// The bed. The character lies in it until it has pushed left for 20 seconds in all (narrations at
/// 5, 12 and 20 seconds); then the bed lets go and the character stands. Talked to, it offers to
/// sleep a little longer: three dark sleeps, and the fourth is one the character never wakes from.
/// </summary>
public sealed partial class Bed : Component, IEndingSource
{
    private const string Sentence = "岑鸢彻底睡死过去了。";

    private static readonly (float Seconds, int Line, string Tip)[] GetUpLines =
    [
        (5, 9, "玩家持续朝左走5秒"),
        (12, 10, "玩家持续朝左走12秒"),
    ];

    private const float GetUpSeconds = 20;

    public BoxShape? _boxTriggerArea;
    private bool isPlayerIn;
    private float validStayTime;
    private float dirCheckThreshold = 0.05f;
    public int _countSleep;

    /// <summary>Shows the character lying in the bed and holds it there (a rail at the bed's side) until it has got up; the character's own figure is hidden meanwhile.</summary>
    public SceneObject? _lyingPose;

    public IEnumerable<string> EndingSentences => [Sentence];

    public override void OnCreated() => _boxTriggerArea ??= GetComponent<BoxShape>();

    public override void OnTriggerEnter(Shape other)
    {
        if (other.Tag != "Player")
            return;
        validStayTime = 0;
        isPlayerIn = true;
        Log.Info("玩家进入床的交互范围，需持续朝左走累计时间");
    }

    public override void OnTriggerExit(Shape other)
    {
        if (other.Tag != "Player")
            return;
        isPlayerIn = false;
        validStayTime = 0;
        Log.Info("玩家离开床的交互范围，累计时间重置");
    }

    public override void OnUpdate()
    {
        var player = GameManager.Instance?._player;
        if (!player.IsPresent())
            return;
        ShowLyingPose(player);
        if (isPlayerIn)
            GetUpWalk(player);
    }

    // Each line plays on the frame its total is reached; a total held still after it does not ask again.
    private void GetUpWalk(Player player)
    {
        var before = validStayTime;
        if (IsPlayerLeftMoveValid(player))
        {
            validStayTime += Time.DeltaTime;
            Log.Info("当前有效累计时间：{0:F1}秒", validStayTime);
        }
        else
        {
            Log.Info("玩家未朝左走，时间停止累计");
        }
        foreach (var (seconds, line, tip) in GetUpLines)
        {
            if (before < seconds && validStayTime >= seconds)
                PlayNarratorSafe(line, line, line.ToString(System.Globalization.CultureInfo.InvariantCulture), tip);
        }
        if (before < GetUpSeconds && validStayTime >= GetUpSeconds)
            GetUp();
    }

    private void GetUp()
    {
        if (_boxTriggerArea.IsPresent())
        {
            _boxTriggerArea.Enabled = false;
            Log.Info("床的碰撞体已禁用，交互完成");
        }
        isPlayerIn = false;
        if (_lyingPose.IsPresent())
            _lyingPose.SetActive(false);
        PlayNarratorSafe(11, 11, "11", "玩家持续朝左走20秒，交互完成");
    }

    private void ShowLyingPose(Player player)
    {
        if (!_lyingPose.IsPresent() || player.playerAnim?.characterSkeleton is not { } figure)
            return;
        var standing = !_lyingPose.ActiveSelf;
        if (figure.Enabled != standing)
            figure.Enabled = standing;
    }

    private bool IsPlayerLeftMoveValid(Player player) =>
        player.canMove && !player._isTalking && player.moveInput.X < -dirCheckThreshold && player.moveInput.Length() > dirCheckThreshold;

    private void PlayNarratorSafe(int audioIndex, int textIndex, string narratorId, string logTip)
    {
        if (!AudioManager.instance.IsPresent())
        {
            Log.Warning("AudioManager实例为空，无法播放旁白！");
            return;
        }
        AudioManager.instance.PlayNarrator(audioIndex, textIndex, narratorId, false);
        Log.Info("{0}，播放旁白（索引：{1}）", logTip, audioIndex);
    }
}
