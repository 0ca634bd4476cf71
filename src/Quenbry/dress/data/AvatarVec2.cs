namespace Quenbry.Dress;

/// <summary>A local position in the avatar view's units (saved part offsets).</summary>
public class AvatarVec2
{
    public float x;

    public float y;

    public AvatarVec2()
    {
    }

    public AvatarVec2(float x, float y)
    {
        this.x = x;
        this.y = y;
    }
}
