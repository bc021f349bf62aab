using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// The exam sheet's content panel, scrolled vertically under a finger or the mouse: a small dead
/// zone before a drag counts, the content follows the finger at 0.8 of its movement and may be
/// pulled up to 200 units past either end, a release flings it on with a speed that grows faster
/// than the finger's and decays linearly, and content left outside its range springs back.
/// The scroll position is the rectangle's anchored height, counted upwards (the canvas counts
/// downwards), so <see cref="maxYPosition"/> shows the end of the sheet and
/// <see cref="minYPosition"/> its start.
/// </summary>
public sealed partial class KaoshiContent : Component, IPointerPressed, IPointerDragged, IPointerReleased
{
    private const int SpeedSampleCount = 5;
    private const float FollowFactor = 0.8f;
    private const float OverscrollLimit = 200;
    private const float SnapDistance = 5;

    public float dragDeadZone = 3;
    public float baseInertia = 3;
    public float speedGain = 0.003f;
    public float linearDamp = 1.2f;
    public float inertiaStopThreshold = 10;
    public float maxYPosition = 300;
    public float minYPosition = -1000;
    public float bounceStrength = 15;
    private bool isDragging;
    private bool isBouncingBack;
    private bool hasValidDrag;
    private bool isInertiaRunning;
    private UiRect? contentRect;
    private Vector2 lastTouchPos;
    private List<float> recentSpeeds = [];
    private float currentInertiaSpeed;
    private int _pointer;

    /// <summary>The scroll position, upwards: larger shows more of the sheet's end.</summary>
    internal float Position
    {
        get => contentRect is null ? 0 : -contentRect.AnchoredPosition.Y;
        set
        {
            if (contentRect is not null)
                contentRect.AnchoredPosition = new Vector2(contentRect.AnchoredPosition.X, -value);
        }
    }

    internal bool IsDragging => isDragging && hasValidDrag;

    internal bool IsBouncingBack => isBouncingBack;

    internal bool IsInertiaRunning => isInertiaRunning;

    internal float InertiaSpeed => currentInertiaSpeed;

    internal IReadOnlyList<float> RecentSpeeds => recentSpeeds;

    public override void OnCreated()
    {
        contentRect = GetComponent<UiRect>();
        if (contentRect is null)
        {
            Log.Error("KaoshiContent：试卷内容必须挂在带UiRect的界面对象上，滚动已关闭！");
            Enabled = false;
            return;
        }
        recentSpeeds = new List<float>(SpeedSampleCount);
        lastTouchPos = Vector2.Zero;
    }

    public void OnPointerPressed(PointerEvent e)
    {
        if (!IsActiveAndEnabled)
            return;
        isDragging = true;
        isBouncingBack = false;
        hasValidDrag = false;
        isInertiaRunning = false;
        StopGlide();
        _pointer = e.PointerId;
        lastTouchPos = e.Position;
        recentSpeeds.Clear();
    }

    public void OnPointerDragged(PointerEvent e)
    {
        if (!isDragging || !IsActiveAndEnabled)
            return;
        var dy = FingerRise(e.Position);
        if (!hasValidDrag)
        {
            // Until the dead zone is left, the press point stays the reference.
            if (MathF.Abs(dy) < dragDeadZone)
                return;
            hasValidDrag = true;
        }
        Position = GameMath.Clamp(Position + dy * FollowFactor, minYPosition - OverscrollLimit, maxYPosition + OverscrollLimit);
        lastTouchPos = e.Position;
    }

    public void OnPointerReleased(PointerEvent e)
    {
        if (!IsActiveAndEnabled)
            return;
        isDragging = false;
        if (!hasValidDrag)
            return;
        var v = recentSpeeds.Count == 0 ? 0 : recentSpeeds.Average();
        currentInertiaSpeed = v * (baseInertia + MathF.Abs(v) * speedGain);
        if (IsOutOfRange(Position))
        {
            isBouncingBack = true;
            isInertiaRunning = false;
        }
        else
        {
            isInertiaRunning = MathF.Abs(currentInertiaSpeed) > inertiaStopThreshold;
            isBouncingBack = false;
        }
        hasValidDrag = false;
        recentSpeeds.Clear();
    }

    public override void OnUpdate()
    {
        if (isDragging && hasValidDrag)
        {
            UpdateDragPosition();
            RecordRecentSpeeds();
        }
        else if (isBouncingBack)
        {
            RunBounceBack();
        }
        else if (isInertiaRunning)
        {
            RunInertiaStep();
        }
        else if (!isDragging)
        {
            RunDesktopScroll();
        }
    }

    /// <summary>Stops the fling and the spring-back and puts the content at its start.</summary>
    [Bindable]
    public void ResetToDefaultPos()
    {
        isInertiaRunning = false;
        isBouncingBack = false;
        currentInertiaSpeed = 0;
        StopGlide();
        Position = minYPosition;
    }

    // The canvas counts downwards; the finger's rise is the content's.
    private float FingerRise(Vector2 position) => lastTouchPos.Y - position.Y;

    private bool IsOutOfRange(float y) => y > maxYPosition || y < minYPosition;

    private void UpdateDragPosition()
    {
        var pointer = Input.Pointers[_pointer];
        if (!pointer.IsDown)
            return;
        Position += FingerRise(pointer.Position) * FollowFactor;
        lastTouchPos = pointer.Position;
    }

    // The input's delta is the finger's movement over the whole frame, whichever of the drag
    // handler and the drag step has already moved the reference point.
    private void RecordRecentSpeeds()
    {
        var pointer = Input.Pointers[_pointer];
        if (!pointer.IsDown || Time.DeltaTime <= 0 || contentRect is null)
            return;
        var speed = -pointer.Delta.Y / Time.DeltaTime * (contentRect.Height / ReferenceCanvas.Height);
        if (recentSpeeds.Count > SpeedSampleCount - 1)
            recentSpeeds.RemoveAt(0);
        recentSpeeds.Add(speed);
    }

    private void RunInertiaStep()
    {
        var dt = Time.DeltaTime;
        var damp = linearDamp * dt * 60;
        currentInertiaSpeed = currentInertiaSpeed > 0 ? MathF.Max(currentInertiaSpeed - damp, 0) : MathF.Min(currentInertiaSpeed + damp, 0);
        var y = Position + currentInertiaSpeed * dt;
        Position = y;
        if (IsOutOfRange(y))
        {
            isInertiaRunning = false;
            isBouncingBack = true;
        }
        else if (MathF.Abs(currentInertiaSpeed) <= inertiaStopThreshold)
        {
            isInertiaRunning = false;
            currentInertiaSpeed = 0;
        }
    }

    private void RunBounceBack()
    {
        var y = Position;
        var pull = SpringFactor(Time.DeltaTime);
        if (y > maxYPosition)
        {
            y -= (y - maxYPosition) * pull;
            if (y <= maxYPosition + SnapDistance)
            {
                y = maxYPosition;
                isBouncingBack = false;
            }
        }
        else
        {
            y += (minYPosition - y) * pull;
            if (y >= minYPosition - SnapDistance)
            {
                y = minYPosition;
                isBouncingBack = false;
            }
        }
        Position = y;
    }

    // The share of the remaining distance one frame removes; a long frame removes it all instead
    // of throwing the content past the end.
    private float SpringFactor(float dt) => MathF.Min(bounceStrength * dt, 1);
}
