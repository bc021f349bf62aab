using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// The subtitle of the narration line that is playing: it fades in, stays for the line's length
/// and fades out, shown and hidden only through its alpha group. The panel belongs to the level's
/// canvas, so each load of the level makes a new one, which takes the slot.
/// </summary>
public sealed partial class TextPanel : Component
{
    // Not kept across loads: the panel belongs to the level's canvas.
    private static readonly KeptSlot<TextPanel> Slot = new("场景中已存在TextPanel实例，重复实例已销毁！", keepAcrossLoads: false);

#pragma warning disable IDE1006 // The slot keeps the name the rest of the game knows it by.
    public static TextPanel? instance { get => Slot.Value; set => Slot.Value = value; }
#pragma warning restore IDE1006

    public TextLabel? text;
    public string? content;
    private int currentTextIndex = -1;
    public float fadeInDuration = 0.5f;
    public float fadeOutDuration = 0.5f;
    public float stayDuration;
    public AlphaGroup? alphaGroup;
    private SequenceHandle currentFadeSequence;
    private bool isVisible;

    public override void OnCreated()
    {
        Slot.Take(this);
        if (!alphaGroup.IsPresent())
            alphaGroup = GetComponent<AlphaGroup>();
        KeepAuthoredLook();
        HideImmediately();
        // A shown subtitle fades in, then starts its fade out while the fade in ends: two at once.
        Fades.Prepare(2);
    }

    [Bindable]
    public void HideImmediately()
    {
        StopFade();
        SetAlpha(0);
        isVisible = false;
        currentTextIndex = -1;
    }

    /// <summary>Shows a subtitle for a line of <paramref name="audioDuration"/> seconds, replacing any other.</summary>
    public void ShowText(string newContent, float audioDuration, int textIndex)
    {
        StopFade();
        content = newContent;
        currentTextIndex = textIndex;
        if (text.IsPresent())
            text.Text = newContent;
        FollowSettings();
        LineHistory.Current.Add(LineHistory.Narrator, newContent);
        currentFadeSequence = StartSequence(Fades.Take().Showing(audioDuration));
        Log.Info("文本面板显示：{0}（索引：{1}，显示时长：{2}s）", newContent, textIndex, audioDuration);
    }

    /// <summary>Fades the subtitle out from where it stands, also in the middle of its fade-in.</summary>
    [Bindable]
    public void HideText()
    {
        StopFade();
        currentFadeSequence = StartSequence(Fades.Take().Hiding());
    }

    public bool IsShowingText(int textIndex) => isVisible && textIndex == currentTextIndex;

    private float Alpha => alphaGroup.IsPresent() ? alphaGroup.Alpha : 0;

    private void SetAlpha(float alpha)
    {
        if (alphaGroup.IsPresent())
            alphaGroup.Alpha = alpha;
    }

    private void StopFade()
    {
        currentFadeSequence.Stop();
        currentFadeSequence = default;
    }
}
