using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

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
        // Every save this game wrote holds every field: a record lacking one (say "{}") is not a save, and must not
        // load as a fresh game over a good backup. The lifetime figures came later, so older saves lack them.
        TypeInfoResolver = PlayerDataJsonContext.Default.WithAddedModifier(RequireEveryField),
    };

    private static readonly JsonTypeInfo<PlayerData> RecordInfo = (JsonTypeInfo<PlayerData>)Options.GetTypeInfo(typeof(PlayerData));

    private static void RequireEveryField(JsonTypeInfo info)
    {
        if (info.Type != typeof(PlayerData)) return;
        foreach (var property in info.Properties)
            if (property.Set is not null && property.Name != nameof(PlayerData.lifetime)) property.IsRequired = true;
    }

    /// <summary>The record as one line of JSON.</summary>
    public static string Serialize(PlayerData data) => JsonSerializer.Serialize(data, RecordInfo);

    /// <summary>
    /// A new record read from JSON; every field must be there (but the lifetime figures, which older saves lack), unknown keys are ignored. Flag arrays shorter than the
    /// game needs are filled up with the fresh game's values; longer ones are kept whole.
    /// </summary>
    /// <exception cref="JsonException">The text is not a record's JSON, or lacks a field.</exception>
    public static PlayerData Deserialize(string json)
    {
        var data = JsonSerializer.Deserialize(json, RecordInfo) ?? throw new JsonException("The text holds no record.");
        data.FillShortArrays();
        data.lifetime = LifetimeStatistics.Sanitised(data.lifetime);
        return data;
    }
}

/// <summary>
/// The record's serializer, written by the compiler from the record's fields (the same keys, order and number forms
/// a serializer made at run time would use), so that it needs no reflection.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(PlayerData))]
internal sealed partial class PlayerDataJsonContext : JsonSerializerContext;
