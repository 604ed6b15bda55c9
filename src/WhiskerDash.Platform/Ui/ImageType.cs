namespace WhiskerDash.Platform.Ui;

public enum ImageType : byte
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-sliced by the sprite's border, so corners keep their size (panels, buttons).</summary>
    Sliced,
    /// <summary>Only a fraction of the rectangle, from the left (<see cref="Image.fillAmount"/>).</summary>
    Filled,
}
