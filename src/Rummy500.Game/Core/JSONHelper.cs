using System.Text.Json;
using Rummy500.Engine.Services;

namespace Rummy500.Core;

/// <summary>Records as compact JSON keyed by field name, the form saved settings and peers use.</summary>
public static class JSONHelper
{
    public static string SerializeJSON<T>(T cls) => JsonFields.ToJson(cls);

    /// <summary>
    /// A new record filled from the text by field name. Members the record lacks are ignored and fields the text
    /// lacks keep their defaults.
    /// </summary>
    /// <exception cref="JsonException">The text is not a JSON record of this shape.</exception>
    public static T DeSerializeJSON<T>(string json) where T : class =>
        JsonFields.FromJson<T>(json) ?? throw new JsonException($"The text is not a {typeof(T).Name} record.");
}
