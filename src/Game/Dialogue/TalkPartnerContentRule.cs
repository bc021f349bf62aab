using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>What <c>--check-content</c> checks of the talk partners: each has something to say.</summary>
public sealed class TalkPartnerContentRule : IContentRule
{
    public IEnumerable<ContentException> Check(CheckedContent content)
    {
        foreach (var (file, npc) in content.ComposedComponents<NPC>())
        {
            if (npc.dialogueNodes.Count == 0)
                yield return content.Fault(file, npc, $"the talk partner \"{npc.Name}\" has no dialogue nodes: talking to it would open an empty panel; give it \"dialogueNodes\"");
        }
    }
}
