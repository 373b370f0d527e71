using System.Text.Json;
using Furrow.Engine.Storage;

namespace Furrow.Tests.Engine;

public class JsonTextTests
{
    /// <summary>Names the player types end up in the store dump and the analytics file: any of them must quote.</summary>
    [Theory]
    [InlineData("Ann", "Ann")]
    [InlineData("a\"b\\c<é>&'+\t\n🚜", "a\"b\\c<é>&'+\t\n🚜")]
    [InlineData("lone {high} high", "lone \uFFFD high")]
    [InlineData("{low}", "\uFFFD")]
    [InlineData("", "")]
    public void Quotes_as_the_serializer_does_and_reads_back(string text, string readBack)
    {
        // Half of 🚜: a lone surrogate cannot be written in an attribute, so the cases name it.
        text = text.Replace("{high}", "\uD83D").Replace("{low}", "\uDE9C");
        string quoted = JsonText.Quoted(text);
        Assert.Equal(JsonSerializer.Serialize(text), quoted);
        Assert.Equal(readBack, JsonDocument.Parse(quoted).RootElement.GetString());
    }
}
