using LittleWorlds.Platform;

namespace LittleWorlds.Activities;

/// <summary>
/// A target zone of the sorting game: it takes the first item of its kind that touches it, glides it
/// in, and then closes (its collider goes off), so it holds one item.
/// </summary>
public sealed class SortingDetect : Component
{
    public const float Glide = 0.3f;

    public string type = "Type1";
    public Transform? newParent;
    public AudioSource? paste;

    /// <summary>Set when the zone takes an item: a container hands its next item to another spot, even during the glide.</summary>
    public bool claimed;

    /// <summary>No item has been taken here yet.</summary>
    public bool Open => !claimed && Node.ActiveInHierarchy;

    protected override void Start()
    {
        paste ??= Node.Scene?.Find("Paste")?.GetComponent<AudioSource>();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var node = other.Node;
        if (node.Tag != SortingPart.PartTag || node.GetComponent<SortingPart>() is not { } part) return;
        Take(part);
    }

    /// <summary>Takes an item of this zone's kind; false when it is of another kind or already taken or going home.</summary>
    public bool Take(SortingPart part)
    {
        // An item already taken may glide across another open zone of its kind on its way in.
        if (part.type != type || part.accepted || part.returning) return false;
        var node = part.Node;
        claimed = true;
        part.Last();
        paste?.Play();
        if (node.GetComponent<PointerEvents>() is { } events) events.Destroy();
        var target = Transform.Position;
        node.Transform.MoveTo(target, Glide).OnComplete(() => Settle(part));
        return true;
    }

    private void Settle(SortingPart part)
    {
        part.ShowReplacement();
        if (newParent is not null) part.Node.SetParent(newParent.Node, worldPositionStays: true);
        foreach (var collider in Node.GetComponents<Collider2D>()) collider.Enabled = false;
        part.Transform.ShakeScale(0.5f, 1f, 10f, 0f, fadeOut: true);
    }
}
