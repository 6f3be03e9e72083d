namespace Engine.UI;

/// <summary>One graphic to draw, in order, with the alpha its canvas groups leave it.</summary>
public readonly record struct UiDrawItem(Graphic Graphic, Canvas Canvas, float Alpha);
