namespace Cenyuan.Game;

/// <summary>Shows the loading panel for the length of a scope; disposing hides it, however the scope ends.</summary>
public sealed class ShowLoadingScreenDisposable : IDisposable
{
    private readonly LoadingPanel _loadingPanel;

    public ShowLoadingScreenDisposable(LoadingPanel loadingPanel)
    {
        _loadingPanel = loadingPanel;
        _loadingPanel.Show();
    }

    public void SetLoadingBarPercent(float percent) => _loadingPanel.SetLoadingBarPercent(percent);

    public void Dispose() => _loadingPanel.Hide();
}
