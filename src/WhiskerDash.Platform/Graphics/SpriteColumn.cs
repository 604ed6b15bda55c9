namespace WhiskerDash.Platform.Graphics;

/// <summary>The resting renderers whose centre lies in one column of the world; each knows its place here.</summary>
internal sealed class SpriteColumn
{
    public SpriteRenderer[] Items = new SpriteRenderer[8];
    public int Count;
    public int Key;

    public void Add(SpriteRenderer r)
    {
        if (Count == Items.Length) Array.Resize(ref Items, Count * 2);
        r.ColumnIndex = Count;
        Items[Count++] = r;
    }

    public void Remove(SpriteRenderer r)
    {
        var at = r.ColumnIndex;
        var last = Items[--Count];
        Items[at] = last;
        last.ColumnIndex = at;
        Items[Count] = null!;
        r.ColumnIndex = -1;
    }
}
