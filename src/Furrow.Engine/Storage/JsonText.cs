using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Furrow.Engine.Storage;

public static class JsonText
{
    /// <summary>
    /// The text as a JSON string, escaped as the serializer escapes it (a lone surrogate becomes U+FFFD). The writer
    /// alone: the serializer's first call builds its type tables (some 30 ms), and the native release has no
    /// reflection-built serializer at all.
    /// </summary>
    public static string Quoted(string text)
    {
        var buffer = new ArrayBufferWriter<byte>(text.Length + 8);
        using (var writer = new Utf8JsonWriter(buffer)) writer.WriteStringValue(text);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
