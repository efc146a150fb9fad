/*
 * Converts records to indented JSON and back through one shared options object, so both directions
 * agree on fields and on NaN and infinities, held as named strings.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Ilva.Engine;

/// <summary>Plain records as JSON, culture-invariant, fields included.</summary>
public static class JsonRecords
{
    public static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        IncludeFields = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public static string ToJson<T>(T record) => JsonSerializer.Serialize(record, Options);

    public static bool TryFromJson<T>(string json, [NotNullWhen(true)] out T? record, out string? error)
    {
        try
        {
            record = JsonSerializer.Deserialize<T>(json, Options);
            // The JSON text null parses without an exception but gives no record, so it is
            // reported as a failure here.
            error = record is null ? "empty document" : null;
            return record is not null;
        }
        catch (JsonException ex)
        {
            record = default;
            error = ex.Message;
            return false;
        }
    }
}
