using System.Text.Json.Serialization;

namespace Rummy500.Core;

/// <summary>
/// The remote game configuration. Its text form is the field-keyed JSON of the two backing fields, so a stored
/// document reads "_configVersion" and "_dataSample".
/// </summary>
public sealed class GameConfig
{
    [JsonInclude]
    public int _configVersion;

    [JsonInclude]
    public int _dataSample;

    public GameConfig()
    {
    }

    public GameConfig(int configVersion, int dataSample)
    {
        _configVersion = configVersion;
        _dataSample = dataSample;
    }

    [JsonIgnore]
    public int configVersion
    {
        get => _configVersion;
        set => _configVersion = value;
    }

    [JsonIgnore]
    public int dataSample
    {
        get => _dataSample;
        set => _dataSample = value;
    }
}
