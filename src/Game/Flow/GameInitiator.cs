using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// The level's entry: when it starts it copies every part of the level from its templates, puts
/// the user-interface pieces under the canvas and the map pieces under the map root, wires them
/// together, places the character and starts the audio, while the loading bar shows four stages.
/// Everything completes inside the start call, before the level's first frame, so the stages are
/// plain calls; a stage that had to wait would be a sequence of this component. A failing stage
/// ends the start-up there (what was made stays), the loading panel is hidden and the error
/// reaches the log as an unhandled error of the start.
/// </summary>
public sealed class GameInitiator : Component
{
    public Template? _mainCamera;
    public Template? _eventSystem;
    public Template? _levelManager;
    public Template? _gameManager;
    public Template? _audioManager;
    public Template? _loadingPanel;
    public Template? _levelPanel;
    public Template? _controllerPanel;
    public Template? _textPanel;
    public Template? _talkPanel;
    public Template? _player;
    public Template? _ground;
    public Template? _hide;
    public Template? _spawnPoints;
    public Template? _narrow;
    public Template? _level1;
    public Template? _mainCanvas;
    public SceneObject? _map;
    private Player? playerComponent;
    private ControllerPanel? controllerPanelComponent;
    private SpawnPoint? spawnPointComponent;
    private LoadingPanel? loadingPanelComponent;
    private TextPanel? textPanelComponent;
    private TalkPanel? talkPanelComponent;
    private SceneObject? mainCameraObject;
    private SceneObject? mainCanvasObject;
    private AudioManager? audioManagerComponent;
    private SceneObject? levelPanelObject;

    public override void OnStart()
    {
        BindObjects();
        using (var loading = new ShowLoadingScreenDisposable(loadingPanelComponent!))
        {
            loading.SetLoadingBarPercent(0);
            // The first stage has nothing to prepare, so the bar moves on at once.
            loading.SetLoadingBarPercent(0.33f);
            CreateObjects();
            loading.SetLoadingBarPercent(0.66f);
            PrepareGame();
            loading.SetLoadingBarPercent(1);
        }
    }

    private void BindObjects()
    {
        mainCameraObject = Copy(_mainCamera, nameof(_mainCamera), null);
        mainCanvasObject = Copy(_mainCanvas, nameof(_mainCanvas), null);
        loadingPanelComponent = Find<LoadingPanel>(Copy(_loadingPanel, nameof(_loadingPanel), mainCanvasObject), nameof(_loadingPanel));
        Copy(_eventSystem, nameof(_eventSystem), null);
        // The level manager first: the audio manager reads its volumes when it is created.
        Copy(_levelManager, nameof(_levelManager), null);
        Copy(_gameManager, nameof(_gameManager), null);
        audioManagerComponent = Find<AudioManager>(Copy(_audioManager, nameof(_audioManager), null), nameof(_audioManager));
        levelPanelObject = Copy(_levelPanel, nameof(_levelPanel), mainCanvasObject);
        controllerPanelComponent = Find<ControllerPanel>(Copy(_controllerPanel, nameof(_controllerPanel), mainCanvasObject), nameof(_controllerPanel));
    }

    private void CreateObjects()
    {
        playerComponent = Find<Player>(Copy(_player, nameof(_player), null), nameof(_player));
        var map = _map ?? throw new InvalidOperationException("GameInitiator: _map is not set.");
        Copy(_ground, nameof(_ground), map);
        Copy(_hide, nameof(_hide), map);
        spawnPointComponent = Find<SpawnPoint>(Copy(_spawnPoints, nameof(_spawnPoints), map), nameof(_spawnPoints));
        Copy(_narrow, nameof(_narrow), map);
        Copy(_level1, nameof(_level1), map);
        textPanelComponent = Find<TextPanel>(Copy(_textPanel, nameof(_textPanel), mainCanvasObject), nameof(_textPanel));
        talkPanelComponent = Find<TalkPanel>(Copy(_talkPanel, nameof(_talkPanel), mainCanvasObject), nameof(_talkPanel));
    }

    private void PrepareGame()
    {
        var player = playerComponent!;
        var controls = controllerPanelComponent!;
        var spawns = spawnPointComponent!;
        player.joystickControl = controls.JoystickObject?.GetComponentInChildren<Joystick>(includeInactive: true);
        var index = player.spawnIndex;
        if (index < 0 || index >= spawns._spawnPoints.Length)
            throw new InvalidOperationException($"GameInitiator: the player's spawnIndex {index} is outside the {spawns._spawnPoints.Length} spawn points.");
        var spawn = spawns._spawnPoints[index] ?? throw new InvalidOperationException($"GameInitiator: spawn point {index} is not set.");
        player.SetPlayerPosition(spawn.Transform.Position);
        // The camera's template cannot refer to the player's copy, so the camera learns it here.
        if (mainCameraObject?.GetComponent<CameraFollow>() is { playerTransform: null } follow)
            follow.playerTransform = player.SceneObject;
        // The manager in charge gets this load's objects: after a restart that is the kept
        // manager, while the copy made above removes itself.
        var manager = GameManager.Instance ?? throw new InvalidOperationException("GameInitiator: there is no game manager.");
        manager._controllerPanel = controls;
        manager._spawnPoint = spawns;
        manager._player = player;
        // The floating eye comes with the character, and with it the eye state.
        manager._fuYou = player.GetComponentInChildren<Fuyou>(includeInactive: true);
        // The one inventory: the choices read it on the player, the counter and the story here.
        manager._playerInventory = player.GetComponent<PlayerInventory>();
        manager._talkPanel = talkPanelComponent;
        // The pause button opens the settings of this load's level panel.
        manager._settingPanel = levelPanelObject?.GetComponentInChildren<SettingPanel>(includeInactive: true)?.panelContent;
        TextPanel.instance = textPanelComponent;
        var audio = audioManagerComponent!;
        audio.InitializeAudioCountDict();
        audio.InitializeAudioSourcePool();
        audio.PlayAudio(0);
    }

    private SceneObject Copy(Template? template, string field, SceneObject? parent) =>
        template is null
            ? throw new InvalidOperationException($"GameInitiator: the template {field} is not set.")
            : Instantiate(template, parent);

    private static T Find<T>(SceneObject copy, string field) where T : Component =>
        copy.GetComponentInChildren<T>(includeInactive: true)
            ?? throw new InvalidOperationException($"GameInitiator: the copy of {field} has no {typeof(T).Name}.");
}
