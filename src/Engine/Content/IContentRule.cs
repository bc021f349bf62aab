namespace Cenyuan.Engine;

/// <summary>
/// A check of what content means, beyond what the loader knows (an option that needs an item no
/// inventory lists, an index outside a table). <c>--check-content</c> runs every public rule with
/// a parameterless constructor in the assemblies it reads types from, after every file has been
/// read, over what loaded without faults; each fault it returns is listed with the others.
/// </summary>
public interface IContentRule
{
    IEnumerable<ContentException> Check(CheckedContent content);
}
