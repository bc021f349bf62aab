/*
 * Reads a whole file and deserializes it as a JSON string array.
 */
using System.Text.Json;

namespace Cenyuan.Engine.Tests.Content;

internal static class JsonSerializerHelper
{
    public static string[] Strings(string path) => JsonSerializer.Deserialize<string[]>(File.ReadAllBytes(path))!;
}
