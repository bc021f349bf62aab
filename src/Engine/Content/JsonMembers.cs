namespace Cenyuan.Engine;

/// <summary>The members of a JSON object (none for other kinds), in the order written.</summary>
internal readonly struct JsonMembers(JsonTree tree, int container)
{
    public int Length => tree.Entries[container].Kind == JsonKind.Object ? tree.Entries[container].Count : 0;

    public JsonMember First
    {
        get
        {
            foreach (var member in this)
                return member;
            throw new InvalidOperationException("The object has no members.");
        }
    }

    public Enumerator GetEnumerator() => new(tree, container, Length);

    public struct Enumerator(JsonTree tree, int container, int count)
    {
        private int _next = container + 1;
        private int _left = count;

        public JsonMember Current { get; private set; }

        public bool MoveNext()
        {
            if (_left == 0)
                return false;
            _left--;
            // A member is its name's entry followed by its value's.
            ref var name = ref tree.Entries[_next];
            Current = new JsonMember(name.Text!, name.Offset, new JsonNode(tree, _next + 1));
            _next = tree.Entries[_next + 1].End;
            return true;
        }
    }
}
