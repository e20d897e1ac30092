namespace Crewfall.Engine.Ui;

/// <summary>How an image's fill amount cuts it.</summary>
public enum ImageFillMethod : byte
{
    /// <summary>No cut: the whole image.</summary>
    None,
    /// <summary>From the left (origin 0) or right (origin 1).</summary>
    Horizontal,
    /// <summary>From the bottom (origin 0) or top (origin 1).</summary>
    Vertical,
    /// <summary>A pie sweep starting at the top (origin 0), right (1), bottom (2) or left (3).</summary>
    Radial360,
}
