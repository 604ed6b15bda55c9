using System.Numerics;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Game.Run;

/// <summary>
/// Endless background: each layer is cut into a fixed row of tiles that are recycled from one end
/// to the other as the viewpoint moves, and each layer drifts with the viewpoint by its depth
/// (far layers follow more, so they seem to move slower).
/// </summary>
public sealed class backgroundLoop : Behaviour
{
    public GameObject[] levels = [];
    public Camera? mainCamera;
    public Vector2 screenBounds;
    public float choke;
    public float scrollSpeed;
    public Vector3 lastScreenPosition;

    private readonly List<Transform> _entries = new();

    protected override void Start()
    {
        if (mainCamera is not null)
        {
            var corner = mainCamera.ScreenToWorldPoint(new Vector3(Engine.ScreenSize.X, Engine.ScreenSize.Y, mainCamera.transform.position.Z));
            screenBounds = new Vector2(corner.X, corner.Y);
        }
        foreach (var layer in levels) loadChildObjects(layer);
        lastScreenPosition = transform.position;
    }

    public void loadChildObjects(GameObject obj)
    {
        var w = obj.GetComponent<SpriteRenderer>().WorldWidth() - choke;
        if (w <= 0) return;
        var n = (int)Math.Ceiling(2 * screenBounds.X / w);
        // Made beside the layer, so a layer of a scenery not shown stays out of sight (and its art off the GPU) for the frame this copy lives.
        var working = Instantiate(obj, obj.transform.parent, worldPositionStays: true);
        for (var i = 0; i <= n; i++)
        {
            var tile = Instantiate(working);
            tile.transform.SetParent(obj.transform, true);
            var p = obj.transform.position;
            tile.transform.position = new Vector3(w * i, p.Y, p.Z);
            tile.name = obj.name + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        Destroy(working);
        Destroy(obj.GetComponent<SpriteRenderer>());
    }

    protected override void Update()
    {
        var x = 2 * Time.deltaTime / 0.3f;
        var step = scrollSpeed * (1 - (1 + x) / (1 + x + 0.48f * x * x + 0.235f * x * x * x));
        transform.position += new Vector3(step, 0, 0);
    }

    protected override void LateUpdate()
    {
        var view = transform.position;
        foreach (var layer in levels)
        {
            if (!layer.IsAlive()) continue;
            repositionChildObjects(layer);
            var p = 1 - Math.Min(1, Math.Abs(view.Z / layer.transform.position.Z));
            layer.transform.position += new Vector3(p * (view.X - lastScreenPosition.X), 0, 0);
        }
        lastScreenPosition = view;
    }

    public void repositionChildObjects(GameObject obj)
    {
        _entries.Clear();
        Collect(obj.transform);
        if (_entries.Count < 2) return;
        var first = _entries[1];
        var last = _entries[^1];
        var h = last.gameObject.GetComponent<SpriteRenderer>().WorldWidth() / 2 - choke;
        var view = transform.position.X;
        if (view + screenBounds.X > last.position.X + h)
        {
            first.SetAsLastSibling();
            first.position = new Vector3(last.position.X + 2 * h, last.position.Y, last.position.Z);
        }
        else if (view - screenBounds.X < first.position.X - h)
        {
            last.SetAsFirstSibling();
            last.position = new Vector3(first.position.X - 2 * h, first.position.Y, first.position.Z);
        }
    }

    private void Collect(Transform t)
    {
        _entries.Add(t);
        for (var i = 0; i < t.childCount; i++) Collect(t.GetChild(i));
    }
}
