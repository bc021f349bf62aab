namespace Cenyuan.Engine;

/// <summary>
/// A component's fields waiting to be read once every object of the file is made, with the scope
/// their ids are looked up in (a placed copy's fields, or the placing file's overrides of them).
/// </summary>
internal readonly record struct FieldsToRead(Component Component, JsonNode Node, string Scope);
