namespace Marivel.Engine;

/// <summary>An image the renderer samples. <see cref="version"/> changes whenever the renderer must upload it again.</summary>
public abstract class Texture
{
    private FilterMode filter = FilterMode.Bilinear;
    private TextureWrapMode wrap = TextureWrapMode.Repeat;

    public string name { get; set; } = "";
    public int width { get; protected set; }
    public int height { get; protected set; }
    public int version { get; private set; }

    public FilterMode filterMode
    {
        get => filter;
        set { filter = value; Touch(); }
    }

    public TextureWrapMode wrapMode
    {
        get => wrap;
        set { wrap = value; Touch(); }
    }

    protected void Touch() => version++;
}
