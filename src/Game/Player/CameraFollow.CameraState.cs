namespace Cenyuan.Game;

public sealed partial class CameraFollow
{
    /// <summary>The look-ahead side taken last; once a side has been taken it never goes back to <see cref="Default"/>.</summary>
    public enum CameraState
    {
        Default = 0,
        LeftOffset = 1,
        RightOffset = 2,
    }
}
