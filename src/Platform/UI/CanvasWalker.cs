/*
 * Turns one canvas's node tree into a flat run of draw items for a pass. Walk stores the pass and
 * cameras in fields, then Visit recurses: it settles a node's alpha and layer, and
 * VisitOwnAndChildren emits the node's own components before its children. Begin and end items for
 * layers and clips are paired around the recursion, so the list nests as the tree does. The fields
 * hold the state of a single walk, so walks on one instance must not overlap.
 */
using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>
/// Emits a canvas tree's items in tree order (a parent before its children, siblings in order),
/// skipping inactive nodes, multiplying group alphas and wrapping clipped subtrees in clip items.
/// </summary>
internal sealed class CanvasWalker
{
    /// <summary>
    /// Each entry is already intersected with those before it, so the last one is the whole clip in
    /// force.
    /// </summary>
    private readonly List<RectF> clips = [];
    private readonly Vector3[] corners = new Vector3[4];
    private Camera? camera;
    private Camera? fallbackCamera;
    private DrawPass? pass;
    private bool inLayer;

    public void Walk(Node root, DrawPass target, Camera? passCamera, Camera? mainCamera)
    {
        pass = target;
        camera = passCamera;
        // Renderers need a camera even when the pass has none; with neither, they are skipped.
        fallbackCamera = passCamera ?? mainCamera;
        clips.Clear();
        inLayer = false;
        Visit(root, 1f);
        pass = null;
    }

    private void Visit(Node node, float alpha)
    {
        if (!node.ActiveInHierarchy) return;
        var comps = node.Components;
        // Alpha is passed by value, so siblings are unaffected. A group of 0.5 inside another of
        // 0.5 gives 0.25; a group set to 2 counts as 1.
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup { IsActiveAndEnabled: true } g) alpha *= Mathx.Clamp01(g.alpha);
        if (alpha <= 0f) return;

        var items = pass!.Items;
        // Layers do not nest: a StaticLayer inside an active one emits no items of its own, and
        // its content joins the outer layer.
        var layer = inLayer ? null : ActiveLayer(comps);
        if (layer is not null)
        {
            inLayer = true;
            items.Add(new DrawItem { Kind = DrawKind.BeginLayer, Texture = layer.Key, Opaque = layer.opaque });
        }
        VisitOwnAndChildren(node, comps, items, alpha);
        if (layer is not null)
        {
            items.Add(new DrawItem { Kind = DrawKind.EndLayer, Texture = layer.Key });
            inLayer = false;
        }
    }

    private static StaticLayer? ActiveLayer(IReadOnlyList<Component> comps)
    {
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is StaticLayer { IsActiveAndEnabled: true } layer) return layer;
        return null;
    }

    private void VisitOwnAndChildren(Node node, IReadOnlyList<Component> comps, List<DrawItem> items, float alpha)
    {
        var clipsChildren = false;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case Graphic g:
                    g.Populate(items, alpha);
                    break;
                case SpriteRenderer s:
                    s.Append(items, alpha);
                    break;
                case Renderer r:
                    // A particle source shown by a UI particle renderer on the same node is drawn by that one.
                    if (r is IParticleSource && node.GetComponent<UIParticles>() is { IsActiveAndEnabled: true }) break;
                    if (fallbackCamera is not null) r.Draw(pass!, fallbackCamera);
                    break;
                case RectMask:
                    clipsChildren = true;
                    break;
                case ScrollView sv when sv.ClipsOwnNode:
                    clipsChildren = true;
                    break;
            }
        }

        var children = node.ChildList;
        if (children.Count == 0) return;
        // The clip opens after the node's own components are emitted, so a mask limits its
        // children, not itself.
        if (clipsChildren) PushClip(node, items);
        for (var i = 0; i < children.Count; i++) Visit(children[i], alpha);
        if (clipsChildren) PopClip(items);
    }

    private void PushClip(Node node, List<DrawItem> items)
    {
        var rt = node.GetComponent<RectTransform>();
        if (rt is null)
        {
            // Without a rectangle the clip in force is repeated, or a practically unbounded one
            // used, so PopClip still has an entry to remove.
            clips.Add(clips.Count > 0 ? clips[^1] : new RectF(-1e9f, -1e9f, 2e9f, 2e9f));
        }
        else
        {
            var r = ScreenRect(rt, camera, corners);
            if (clips.Count > 0) r = r.Intersect(clips[^1]);
            clips.Add(r);
        }
        items.Add(new DrawItem { Kind = DrawKind.PushClip, Clip = clips[^1] });
    }

    private void PopClip(List<DrawItem> items)
    {
        clips.RemoveAt(clips.Count - 1);
        items.Add(new DrawItem { Kind = DrawKind.PopClip });
    }

    /// <summary>The element's rectangle in screen pixels (its world rectangle on an overlay canvas).</summary>
    internal static RectF ScreenRect(RectTransform rt, Camera? camera, Vector3[] scratch)
    {
        rt.GetWorldCorners(scratch);
        // Inverted start values let the first corner set both bounds. The result is axis-aligned:
        // a 100 by 100 square turned 45 degrees gives about 141 by 141, so a rotated mask clips to
        // its bounding box.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = camera is null ? scratch[i] : camera.WorldToScreenPoint(scratch[i]);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return RectF.FromMinMax(min, max);
    }
}
