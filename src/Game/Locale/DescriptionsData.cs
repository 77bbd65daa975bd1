using System.Text.Json.Serialization;

namespace Cragfall.Game.Localisation;

/// <summary>The localisation document: every text code with its texts.</summary>
public sealed class DescriptionsData
{
    public Description[]? descriptions;
}

/// <summary>One text code and its text in each language.</summary>
public sealed class Description
{
    public string? descriptionCode;
    public DescriptionItem[]? descriptionItems;
}

/// <summary>The text of a code in one language; <see cref="language"/> is a value name of <see cref="Locale.Lang"/>.</summary>
public sealed class DescriptionItem
{
    public string? language;
    public string? descriptionItem;
}

/// <summary>The document's reader, made at build time (reflection's reader is slow to start).</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(DescriptionsData))]
internal sealed partial class DescriptionsJson : JsonSerializerContext;
