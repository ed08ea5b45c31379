using System.Text.Json;
using System.Text.Json.Serialization;

namespace Rummy500.Protocol.Backend;

public static class BackendJson
{
    /// <summary>
    /// Camel-case names, enums by name, numbers only as numbers, and a modest depth so a hostile body cannot nest
    /// without end.
    /// </summary>
    public static readonly JsonSerializerOptions Options = Configure(new JsonSerializerOptions(JsonSerializerDefaults.Web));

    public static JsonSerializerOptions Configure(JsonSerializerOptions options)
    {
        options.MaxDepth = 16;
        options.NumberHandling = JsonNumberHandling.Strict;
        options.Converters.Add(new JsonStringEnumConverter());
        return options;
    }
}
