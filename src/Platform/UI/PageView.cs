using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>
/// A horizontal scroll view whose pages are the content's active children. Released, it glides to
/// the page nearest the viewport's centre (a quick flick goes one page on); <see cref="onPageChanged"/>
/// is invoked once for each change of page, with the new index.
/// </summary>
public sealed class PageView : ScrollView
{
    /// <summary>Seconds of the glide to a page.</summary>
    public float snapDuration = 0.25f;

    /// <summary>Release speed (canvas units per second) above which a flick moves one page on; 0 turns flicks off.</summary>
    public float flickVelocity = 1200f;

    public ActionList<int> onPageChanged = new();

    [SceneField] private int startingPage;
    private bool snapping;
    private float snapTime;
    private Vector2 snapFrom;
    private int snapPage;
    private readonly Vector3[] pageCorners = new Vector3[4];

    public PageView() => inertia = false;

    /// <summary>The page shown (or being glided to).</summary>
    public int CurrentPage { get; private set; }

    public int PageCount
    {
        get
        {
            if (content is null) return 0;
            var n = 0;
            var children = content.Node.ChildList;
            for (var i = 0; i < children.Count; i++)
                if (children[i].ActiveSelf && children[i].GetComponent<RectTransform>() is not null) n++;
            return n;
        }
    }

    /// <summary>The page shown first; set after the view started, it jumps there at once.</summary>
    public int StartingPage
    {
        get => startingPage;
        set
        {
            startingPage = value;
            if (Started) JumpToPage(value);
        }
    }

    // The first placement is where the view starts, not a change of page.
    protected internal override void Start()
    {
        CurrentPage = Math.Clamp(startingPage, 0, Math.Max(0, PageCount - 1));
        JumpToPage(startingPage);
    }

    public void NextPage() => GoToPage(CurrentPage + 1);

    public void PreviousPage() => GoToPage(CurrentPage - 1);

    /// <summary>Glides to a page (clamped to the pages there are).</summary>
    public void GoToPage(int page)
    {
        var count = PageCount;
        if (count == 0 || content is null) return;
        page = Math.Clamp(page, 0, count - 1);
        snapping = true;
        snapTime = 0f;
        snapFrom = ContentPosition;
        snapPage = page;
        velocity = Vector2.Zero;
        SetPage(page);
    }

    /// <summary>Shows a page at once, without a glide.</summary>
    public void JumpToPage(int page)
    {
        var count = PageCount;
        if (count == 0 || content is null) return;
        page = Math.Clamp(page, 0, count - 1);
        snapping = false;
        velocity = Vector2.Zero;
        ContentPosition = PageTarget(page);
        SetPage(page);
    }

    private void SetPage(int page)
    {
        if (page == CurrentPage) return;
        CurrentPage = page;
        onPageChanged.Invoke(page);
    }

    /// <summary>The page whose centre is nearest the viewport's centre.</summary>
    public int NearestPage()
    {
        var count = PageCount;
        if (count == 0) return 0;
        var centre = Viewport.rect.Center.X;
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var d = float.Abs(PageCentre(i) - centre);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }

    /// <summary>The content position that puts a page's centre on the viewport's centre.</summary>
    private Vector2 PageTarget(int page)
    {
        var shift = Viewport.rect.Center.X - PageCentre(page);
        return ContentPosition + new Vector2(shift, 0f);
    }

    /// <summary>Horizontal centre of a page in the viewport's space.</summary>
    private float PageCentre(int page)
    {
        var rt = PageRect(page);
        if (rt is null) return 0f;
        rt.GetWorldCorners(pageCorners);
        var inv = Viewport.Transform.WorldToLocal;
        var a = Vector3.Transform(pageCorners[0], inv);
        var b = Vector3.Transform(pageCorners[2], inv);
        return (a.X + b.X) * 0.5f;
    }

    private RectTransform? PageRect(int page)
    {
        if (content is null) return null;
        var children = content.Node.ChildList;
        var n = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].ActiveSelf || children[i].GetComponent<RectTransform>() is not { } rt) continue;
            if (n++ == page) return rt;
        }
        return null;
    }

    protected override void OnPressed() => snapping = false;

    protected override void OnReleased()
    {
        var page = NearestPage();
        if (flickVelocity > 0 && page == CurrentPage && float.Abs(velocity.X) >= flickVelocity)
            page += velocity.X < 0 ? 1 : -1;
        GoToPage(page);
    }

    protected internal override void LateUpdate()
    {
        if (!snapping)
        {
            Move(Time.DeltaTime);
            // At rest the view holds its page, also when the pages are laid out again (a resize).
            if (!Dragging && velocity == Vector2.Zero && PageCount > 0) ContentPosition = PageTarget(CurrentPage);
            return;
        }
        snapTime += Time.DeltaTime;
        var t = snapDuration <= 0f ? 1f : Mathx.Clamp01(snapTime / snapDuration);
        var eased = 1f - (1f - t) * (1f - t) * (1f - t);
        var target = PageTarget(snapPage);
        ContentPosition = Vector2.Lerp(snapFrom, target, eased);
        if (t >= 1f)
        {
            ContentPosition = target;
            snapping = false;
        }
    }

    /// <summary>True while gliding to a page.</summary>
    public bool Snapping => snapping;
}
