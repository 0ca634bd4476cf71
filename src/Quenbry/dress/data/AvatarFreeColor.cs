namespace Quenbry.Dress;

/// <summary>
/// A free colour of one part of a saved avatar: the colour adjustment (hue turns, saturation and value
/// shifts, as a colour row's x, y, z divided by 100) that takes the set's drawn colour to the colour the
/// player picked. Drawn through the same adjustment as the swatches, so it looks the same everywhere.
/// </summary>
public class AvatarFreeColor
{
    public float x;

    public float y;

    public float z;

    public AvatarFreeColor()
    {
    }

    public AvatarFreeColor(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }
}
