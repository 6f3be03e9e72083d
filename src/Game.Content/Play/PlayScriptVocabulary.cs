namespace Game.Content.Play;

/// <summary>The names a play script may use beyond control paths: game actions and level markers. A set left out is not checked.</summary>
public sealed record PlayScriptVocabulary(IReadOnlySet<string>? Actions = null, IReadOnlySet<string>? Markers = null);
