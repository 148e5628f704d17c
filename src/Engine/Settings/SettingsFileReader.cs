using System.Text.Json;

namespace ZarnPolice.Engine.Settings;

/// <summary>One stored value: a whole number or a string. Kept unboxed so reads never allocate.</summary>
internal readonly struct SettingValue : IEquatable<SettingValue>
{
    public readonly string? Text;
    public readonly int Number;

    private SettingValue(string? text, int number)
    {
        Text = text;
        Number = number;
    }

    public bool IsString => Text is not null;

    public static SettingValue Of(int number) => new(null, number);

    public static SettingValue Of(string text) => new(text, 0);

    public bool Equals(SettingValue other) => Number == other.Number && string.Equals(Text, other.Text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is SettingValue v && Equals(v);

    public override int GetHashCode() => HashCode.Combine(Text, Number);
}

/// <summary>Turns the bytes of a settings file into values, or says why it cannot.</summary>
internal static class SettingsFileReader
{
    /// <summary>
    /// Fills <paramref name="values"/> from a JSON object of whole numbers and strings. Returns null when the file is
    /// usable, else the reason it is not. Members of other kinds (fractions, arrays, numbers beyond 32 bits) are
    /// left out and their keys listed in <paramref name="skipped"/>.
    /// </summary>
    public static string? Read(ReadOnlyMemory<byte> bytes, Dictionary<string, SettingValue> values, List<string> skipped)
    {
        // Editors on some systems start the file with a byte-order mark, which the JSON reader rejects.
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (bytes.Span.StartsWith(bom)) bytes = bytes[bom.Length..];

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            return bytes.IsEmpty ? "the file is empty" : "not valid JSON (" + e.Message + ")";
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "the top level is " + Describe(root.ValueKind) + ", not an object";

            try
            {
                foreach (var member in root.EnumerateObject())
                {
                    // As in any JSON reader the last member of a name wins, a bad one included.
                    if (TryRead(member.Value, out var value)) values[member.Name] = value;
                    else
                    {
                        values.Remove(member.Name);
                        skipped.Add(member.Name);
                    }
                }
            }
            catch (InvalidOperationException)
            {
                // The parser checks the structure only; names and strings are decoded here.
                return "text that is not valid UTF-8";
            }
        }
        return null;
    }

    private static bool TryRead(JsonElement element, out SettingValue value)
    {
        value = default;
        if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int number))
        {
            value = SettingValue.Of(number);
            return true;
        }
        if (element.ValueKind != JsonValueKind.String) return false;
        value = SettingValue.Of(element.GetString()!);
        return true;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => kind.ToString(),
    };
}
