/*
 * Checks conversations against facts gathered from the whole content. Check first collects the
 * player's item names and the smallest picture count, then walks each NPC and passes its nodes to
 * CheckNode, which goes through their options. Both methods add to one shared list instead of
 * throwing, so a single run reports every fault it finds.
 */
using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// What <c>--check-content</c> checks in the conversations: every item an option needs is listed
/// by the player's inventory (the <see cref="PlayerInventory"/> on an object tagged "Player"),
/// every partner's picture index lies inside the talk panel's <c>_sprites</c>, and a node that
/// has options has some.
/// </summary>
public sealed class DialogueContentRule : IContentRule
{
    private const string PlayerTag = "Player";

    public IEnumerable<ContentException> Check(CheckedContent content)
    {
        // Null names are dropped, and matching is ordinal: an option asking for "coin" is not met
        // by "Coin".
        var items = content.Components<PlayerInventory>()
            .Where(c => c.Component.SceneObject.Tag == PlayerTag)
            .SelectMany(c => c.Component.playerItems)
            .Select(item => item.itemName)
            .OfType<string>()
            .ToHashSet(StringComparer.Ordinal);
        // The smallest panel sets the limit, so an index has to fit them all: with 4 and 6
        // pictures, index 4 is a fault. A panel without sprites counts as 0, which rejects every
        // index; with no panel at all the -1 turns the picture check off.
        var pictures = content.Components<TalkPanel>().Select(c => c.Component._sprites?.Length ?? 0).DefaultIfEmpty(-1).Min();
        var faults = new List<ContentException>();
        foreach (var (file, npc) in content.Components<NPC>())
        {
            if (pictures >= 0 && (npc._showImage < 0 || npc._showImage >= pictures))
                faults.Add(content.Fault(file, npc, $"NPC \"{npc.Name}\": \"_showImage\" is {npc._showImage}, outside the talk panel's {pictures} pictures in \"_sprites\" (0 to {pictures - 1})"));
            foreach (var node in npc.dialogueNodes)
                CheckNode(content, file, node, items, faults);
        }
        return faults;
    }

    private static void CheckNode(CheckedContent content, string file, DialogueNode? node, HashSet<string> items, List<ContentException> faults)
    {
        if (node is null)
            return;
        if (node.hasOptions && node.options is not { Count: > 0 })
            faults.Add(content.Fault(file, node, "a node with \"hasOptions\": true has no options: the conversation would go on to the next node without them; add \"options\" or set \"hasOptions\" to false"));
        foreach (var option in node.options ?? [])
        {
            // Skips a null option, one that needs no item, and one whose item is listed. A needed
            // item with a null name falls through and is reported.
            if (option is not { needItemToSelect: true } || option.requiredItemName is { } name && items.Contains(name))
                continue;
            var listed = items.Count == 0 ? "lists no items" : "lists " + string.Join(", ", items.Order(StringComparer.Ordinal));
            faults.Add(content.Fault(file, option, $"the option \"{option.optionText}\" needs the item \"{option.requiredItemName}\", which the player's inventory does not list (it {listed})"));
        }
    }
}
