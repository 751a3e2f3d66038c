using System.Globalization;
using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Activities;

/// <summary>
/// A wearable thing on a rack. Dragged onto the character's slot of its kind it is put on; let go
/// anywhere else it falls and fades away. Either way the rack offers its next thing, the last one
/// followed by the first.
/// </summary>
public sealed class GarderobThing : Component
{
    public const float FadeSeconds = 2f;

    public string type = "dress";
    public int num;
    public Transform? myTransform;
    public Vector3 pos;
    public SpriteRenderer? sp;
    public AudioSource? take;

    /// <summary>Over the character's slot of its own kind.</summary>
    public bool paste;

    public GarderobPerson? script;

    /// <summary>Comes back to the rack when its fade ends, instead of disappearing.</summary>
    public bool flag;

    /// <summary>Sorting order while dragged, so the thing passes in front of the character.</summary>
    public int dragSortingOrder = 100;

    /// <summary>How much a picked-up thing grows, so the press shows at once.</summary>
    public float liftedScale = 1.1f;

    private bool pressed;
    private bool started;
    private int restingOrder;
    private Vector3 restingScale = Vector3.One;

    protected override void Start()
    {
        num = int.TryParse(Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        myTransform ??= Transform;
        pos = Transform.Position;
        sp ??= GetComponent<SpriteRenderer>();
        restingOrder = sp?.sortingOrder ?? 0;
        restingScale = Transform.LocalScale;
        take ??= Node.Scene?.Find("Take")?.GetComponent<AudioSource>();
        script ??= FindSlot();
        started = true;
    }

    private GarderobPerson? FindSlot()
    {
        if (Node.Scene is not { } scene) return null;
        foreach (var node in scene.AllNodes())
            if (node.ActiveInHierarchy && node.Name == type && node.GetComponent<GarderobPerson>() is { } slot) return slot;
        return null;
    }

    protected override void OnPointerDown(PointerEventData e)
    {
        pressed = true;
        take?.Play();
        if (sp is not null) sp.sortingOrder = dragSortingOrder;
        Transform.ScaleTo(restingScale * liftedScale, 0.1f);
    }

    protected override void OnDrag(PointerEventData e)
    {
        if (!pressed || Camera.Main(Runtime) is not { } camera) return;
        var world = camera.ScreenToWorldPoint(new Vector3(e.Position, 0f));
        Transform.Position = new Vector3(world.X, world.Y + 1f, Transform.Position.Z);
    }

    protected override void OnPointerUp(PointerEventData e)
    {
        if (!pressed) return;
        pressed = false;
        if (!Node.ActiveInHierarchy) return;
        if (paste && script is not null) script.Paste(this);
        else Drop();
    }

    /// <summary>Lets the thing fall and fade; the rack offers its next thing meanwhile.</summary>
    public void Drop()
    {
        foreach (var collider in Node.GetComponents<BoxCollider2D>()) collider.Enabled = false;
        if (GetComponent<Rigidbody2D>() is { } body) body.isKinematic = false;
        NextThing();
        if (sp is null)
        {
            FadeEnded();
            return;
        }
        sp.FadeTo(0f, FadeSeconds).OnComplete(FadeEnded);
    }

    private void FadeEnded()
    {
        if (!flag)
        {
            Node.SetActive(false);
            return;
        }
        flag = false;
        Reset();
    }

    /// <summary>Shows the rack's next thing: the one numbered one higher, or the first after the last.</summary>
    public void NextThing()
    {
        if (Node.Parent is not { } rack || rack.ChildCount == 0) return;
        var index = num >= rack.ChildCount || num < 0 ? 0 : num;
        var target = rack.GetChild(index);
        if (target.ActiveSelf && target.GetComponent<GarderobThing>() is { } thing) thing.flag = true;
        target.SetActive(true);
    }

    protected override void OnDisable()
    {
        pressed = false;
        if (started) Reset();
    }

    // Back at its place in the rack, ready to be taken again.
    private void Reset()
    {
        paste = false;
        if (sp is not null)
        {
            sp.color = Color.White;
            sp.sortingOrder = restingOrder;
        }
        foreach (var collider in Node.GetComponents<BoxCollider2D>()) collider.Enabled = true;
        if (GetComponent<Rigidbody2D>() is { } body)
        {
            body.velocity = Vector2.Zero;
            body.angularVelocity = 0f;
            body.isKinematic = true;
        }
        Transform.Position = pos;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = restingScale;
    }
}
