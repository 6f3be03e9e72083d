namespace Engine.Rendering;

/// <summary>A pass command the recording back end kept, with the label of its list.</summary>
public readonly record struct RecordedCommand(string Camera, string Label, RenderCommandKind Kind, string Source, string Destination, string Material, int Pass, int Width, int Height);
