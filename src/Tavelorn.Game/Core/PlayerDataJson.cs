using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tavelorn.Game.Core;

/// <summary>The record's JSON form: one line, the field names as keys in declaration order, amounts as {"mantissa", "exponent"}.</summary>
public static class PlayerDataJson
{
    /// <summary>The serializer settings of the record.</summary>
    public static JsonSerializerOptions Options { get; } = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>The record as one line of JSON.</summary>
    public static string Serialize(PlayerData data) => JsonSerializer.Serialize(data, Options);

    /// <summary>A new record read from JSON; keys that are missing keep the fresh-game value, unknown keys are ignored.</summary>
    /// <exception cref="JsonException">The text is not a record's JSON.</exception>
    public static PlayerData Deserialize(string json) =>
        JsonSerializer.Deserialize<PlayerData>(json, Options) ?? throw new JsonException("The text holds no record.");
}
