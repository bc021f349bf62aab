namespace Cenyuan.Engine;

/// <summary>A picture stretched over the rectangle, tinted by the colour; without a picture, the colour alone.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1;

    public Image()
        : base(takesPointer: true)
    {
    }

    [ContentField]
    public Picture? Picture { get; set; }

    [ContentField]
    public ImageFill Fill { get; set; }

    /// <summary>0 to 1; values outside are clamped. Only drawing uses it: the whole rectangle still takes the pointer.</summary>
    [ContentField]
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = GameMath.Clamp01(value);
    }
}
