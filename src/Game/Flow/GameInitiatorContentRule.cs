/*
 * Walks each level-entry component found in the content and reports, as content faults, the unset
 * references and missing components that would make its start-up throw. Check reads a fixed table
 * of templates, fetches each from the component at hand and asks Holds whether the needed type is
 * there. Nothing is copied or started, and no state is kept between runs.
 */
using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// What <c>--check-content</c> checks of the level's entry: every template the
/// <see cref="GameInitiator"/> copies is set, and each one it takes a component from holds that
/// component, so a level that loads also starts.
/// </summary>
public sealed class GameInitiatorContentRule : IContentRule
{
    /// <summary>
    /// Each row must match a template that GameInitiator copies; one added there without a row here
    /// goes unchecked. Component as the needed type means only that the template must be set.
    /// </summary>
    private static readonly (string Field, Func<GameInitiator, Template?> Template, Type Needs)[] _parts =
    [
        (nameof(GameInitiator._mainCamera), g => g._mainCamera, typeof(Camera)),
        (nameof(GameInitiator._mainCanvas), g => g._mainCanvas, typeof(Canvas)),
        (nameof(GameInitiator._eventSystem), g => g._eventSystem, typeof(Component)),
        (nameof(GameInitiator._levelManager), g => g._levelManager, typeof(Component)),
        (nameof(GameInitiator._gameManager), g => g._gameManager, typeof(GameManager)),
        (nameof(GameInitiator._audioManager), g => g._audioManager, typeof(AudioManager)),
        (nameof(GameInitiator._loadingPanel), g => g._loadingPanel, typeof(LoadingPanel)),
        (nameof(GameInitiator._levelPanel), g => g._levelPanel, typeof(Component)),
        (nameof(GameInitiator._controllerPanel), g => g._controllerPanel, typeof(ControllerPanel)),
        (nameof(GameInitiator._textPanel), g => g._textPanel, typeof(TextPanel)),
        (nameof(GameInitiator._talkPanel), g => g._talkPanel, typeof(TalkPanel)),
        (nameof(GameInitiator._player), g => g._player, typeof(Player)),
        (nameof(GameInitiator._ground), g => g._ground, typeof(Component)),
        (nameof(GameInitiator._hide), g => g._hide, typeof(Component)),
        (nameof(GameInitiator._spawnPoints), g => g._spawnPoints, typeof(SpawnPoint)),
        (nameof(GameInitiator._narrow), g => g._narrow, typeof(Component)),
        (nameof(GameInitiator._level1), g => g._level1, typeof(Component)),
    ];

    public IEnumerable<ContentException> Check(CheckedContent content)
    {
        foreach (var (file, initiator) in content.Components<GameInitiator>())
        {
            // An unset map does not end the check, so the template faults of the same initiator
            // are reported too.
            if (initiator._map is null)
                yield return content.Fault(file, initiator, "the GameInitiator's \"_map\" is not set: the level's pieces have nowhere to go");
            foreach (var (field, of, needs) in _parts)
            {
                var template = of(initiator);
                // At most one fault per row: a null _talkPanel gives the first, a set one without
                // a TalkPanel the second, and _ground can only give the first.
                if (template is null)
                    yield return content.Fault(file, initiator, $"the GameInitiator's \"{field}\" is not set: the level cannot start without it");
                else if (needs != typeof(Component) && !Holds(template, needs))
                    yield return content.Fault(file, initiator, $"the GameInitiator's \"{field}\" names the template \"{template.Name}\", which holds no {needs.Name}: the level cannot start without one");
            }
        }
    }

    private static bool Holds(Template template, Type needs)
    {
        var found = new List<Component>();
        // Inactive objects count because GameInitiator's Find also searches them; otherwise a
        // template whose panel starts hidden would be reported wrongly.
        template.Root.GetComponentsInChildren(found, includeInactive: true);
        // The type is known only at run time, so each component is tested against it; a subclass
        // also satisfies the need.
        return found.Exists(needs.IsInstanceOfType);
    }
}
