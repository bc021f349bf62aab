/*
 * Walks an array's items inside the tree's flat entry table, making a JsonNode for each without
 * building a list.
 */
namespace Cenyuan.Engine;

/// <summary>The items of a JSON array (none for other kinds), in order.</summary>
internal readonly struct JsonItems(JsonTree tree, int container)
{
    public int Length => tree.Entries[container].Kind == JsonKind.Array ? tree.Entries[container].Count : 0;

    public Enumerator GetEnumerator() => new(tree, container, Length);

    public struct Enumerator(JsonTree tree, int container, int count)
    {
        /// <summary>
        /// The first item's entry directly follows the array's own.
        /// </summary>
        private int _next = container + 1;
        private int _left = count;

        public JsonNode Current { get; private set; }

        public bool MoveNext()
        {
            if (_left == 0)
                return false;
            _left--;
            Current = new JsonNode(tree, _next);
            // End leads past everything nested in the item, so the walk lands on its next sibling.
            _next = tree.Entries[_next].End;
            return true;
        }
    }
}
