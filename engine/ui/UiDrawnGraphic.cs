namespace Crewfall.Engine.Ui;

/// <summary>A graphic the last UI pass drew, with the group alpha and the screen-style clip it was drawn under.</summary>
public readonly record struct UiDrawnGraphic(Graphic graphic, RectTransform rect, float alpha, Rect clip, bool clipped);
