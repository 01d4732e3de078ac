namespace Ostrel.Quillamo.Content.Tests.Templates;

/// <summary>The game's current-instance statics are process-wide: classes that spawn game components run alone.</summary>
[CollectionDefinition("GameStatics", DisableParallelization = true)]
public sealed class TemplateCollection
{
}
