namespace Mordale;

/// <summary>
/// The on-screen stick: a knob dragged within a ring. Without a drag it reads the keyboard or pad,
/// so every kind of input drives the same value.
/// </summary>
public sealed class Joy : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public float maxDist = 64f;
    public bool constrained = true;
    public bool continuous = true;
    public RectTransform? movable;
    public RectTransform? background;
    Vector2 value;
    Vector3 startPos;
    Vector3 oldPos;

    public bool dragging { get; private set; }

    public Vector2 Value => dragging ? value : Controls.stick;

    protected override void Start()
    {
        if (movable is null) return;
        startPos = Flat(movable.position);
        if (background is not null) background.position = Screen2(startPos);
        oldPos = startPos;
    }

    protected override void Update()
    {
        if (!dragging || movable is null) return;
        var knob = Flat(movable.position);
        if (continuous)
        {
            var r = (knob - startPos) / maxDist;
            // Screen y grows downwards; the stick's y is "up the screen".
            value = new Vector2(SignedSquare(r.X), SignedSquare(-r.Y));
        }
        else
        {
            value = new Vector2(knob.X - oldPos.X, oldPos.Y - knob.Y);
            oldPos = knob;
        }
    }

    // The knob follows the finger from the first pixel.
    public void OnInitializePotentialDrag(PointerEventData data) => data.useDragThreshold = false;

    public void OnBeginDrag(PointerEventData data)
    {
        if (constrained) return;
        startPos = oldPos = new Vector3(data.position, 0f);
    }

    public void OnDrag(PointerEventData data)
    {
        dragging = true;
        if (movable is null) return;
        var pointer = new Vector3(data.position, startPos.Z);
        var distance = Vector3.Distance(startPos, pointer);
        if (continuous) distance = Mathf.Clamp(distance, 0f, maxDist);
        movable.position = Screen2(startPos + (pointer - startPos).Normalized() * distance);
        if (background is not null) background.position = Screen2(startPos);
    }

    public void OnEndDrag(PointerEventData data)
    {
        dragging = false;
        if (movable is not null) movable.position = Screen2(startPos);
        value = Vector2.Zero;
    }

    static float SignedSquare(float x) => MathF.Sign(x) * x * x;
    static Vector3 Flat(Vector2 p) => new(p, 0f);
    static Vector2 Screen2(Vector3 p) => new(p.X, p.Y);
}
