using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tavelorn.Game.Platform;

/// <summary>
/// Writes a <see cref="BigNum"/> as {"mantissa":m,"exponent":x} in that order and reads it back bit for bit.
/// A NaN or infinite mantissa cannot be a JSON number, so it is written as the string "NaN", "Infinity" or "-Infinity".
/// What is read is normalised (1 ≤ |m| &lt; 10), as every value the game writes already is: a hand-made pair such as
/// (1e43, 0) would otherwise reach arithmetic and text forms that rely on it.
/// </summary>
public sealed class BigNumJsonConverter : JsonConverter<BigNum>
{
    private const string MantissaKey = "mantissa";
    private const string ExponentKey = "exponent";

    /// <inheritdoc/>
    public override BigNum Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            // Tolerates a bare number where an object is expected.
            return new BigNum(reader.GetDouble());
        }

        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("A BigNum must be a JSON object.");
        }

        double mantissa = 0.0;
        long exponent = 0;
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndObject)
            {
                // A normalised pair (all the game writes) comes back exactly; any other is brought into shape.
                return new BigNum(mantissa, exponent);
            }

            if (reader.TokenType != JsonTokenType.PropertyName)
            {
                throw new JsonException("Malformed BigNum object.");
            }

            bool isMantissa = reader.ValueTextEquals(MantissaKey);
            bool isExponent = !isMantissa && reader.ValueTextEquals(ExponentKey);
            reader.Read();
            if (isMantissa)
            {
                mantissa = ReadMantissa(ref reader);
            }
            else if (isExponent)
            {
                exponent = reader.GetInt64();
            }
            else
            {
                reader.Skip();
            }
        }

        throw new JsonException("Unterminated BigNum object.");
    }

    /// <inheritdoc/>
    public override void Write(Utf8JsonWriter writer, BigNum value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        double m = value.Mantissa;
        if (double.IsNaN(m))
        {
            writer.WriteString(MantissaKey, "NaN");
        }
        else if (double.IsInfinity(m))
        {
            writer.WriteString(MantissaKey, m > 0 ? "Infinity" : "-Infinity");
        }
        else
        {
            // The writer emits the shortest text that parses back to the same double.
            writer.WriteNumber(MantissaKey, m);
        }

        writer.WriteNumber(ExponentKey, value.Exponent);
        writer.WriteEndObject();
    }

    private static double ReadMantissa(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            return reader.GetDouble();
        }

        if (reader.TokenType == JsonTokenType.String)
        {
            if (reader.ValueTextEquals("NaN"))
            {
                return double.NaN;
            }

            if (reader.ValueTextEquals("Infinity"))
            {
                return double.PositiveInfinity;
            }

            if (reader.ValueTextEquals("-Infinity"))
            {
                return double.NegativeInfinity;
            }
        }

        throw new JsonException("A BigNum mantissa must be a number, \"NaN\", \"Infinity\" or \"-Infinity\".");
    }
}
