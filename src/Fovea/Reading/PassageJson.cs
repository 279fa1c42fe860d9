using System.Text.Json.Serialization;

namespace Fovea.Reading;

// The shape of a passage file (Passages/README.md). Every member is nullable so that PassageSet can name what is missing.
internal sealed class PassageFileJson
{
    public string? Language { get; set; }
    public List<PassageJson?>? Passages { get; set; }
    public List<PassageJson?>? Ladder { get; set; }
}

internal sealed class PassageJson
{
    public string? Id { get; set; }
    public string? Kind { get; set; }
    public string? Title { get; set; }
    public List<string?>? Paragraphs { get; set; }
    public List<QuestionJson?>? Questions { get; set; }
}

internal sealed class QuestionJson
{
    public string? Question { get; set; }
    public List<string?>? Choices { get; set; }
    public int? Answer { get; set; }
}

// Source-generated, so reading needs no reflection under Native AOT. A misspelt member is an error, not a silent default.
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(PassageFileJson))]
internal sealed partial class PassageJsonContext : JsonSerializerContext;
