namespace Cenyuan.Engine;

/// <summary>One member of a JSON object: its key, where the key starts, and its value.</summary>
internal readonly record struct JsonMember(string Name, int NameOffset, JsonNode Value);
