namespace BrickSlide.Engine.Rendering;

/// <summary>Draws the world's sprites through the main camera, lowest sorting order first.</summary>
internal static class SceneRenderer
{
    [ThreadStatic] private static List<SpriteRenderer>? _sprites;

    public static void DrawWorld(World world, ICanvas canvas)
    {
        var cam = Camera.Main(world);
        if (cam is null || !cam.enabled) return;
        var sprites = _sprites ??= [];
        sprites.Clear();
        // The lists themselves: enumerating them through their interfaces would box an enumerator per object.
        foreach (var o in world.ObjectList)
        {
            if (!o.activeInHierarchy) continue;
            foreach (var c in o.components)
                if (c is SpriteRenderer { enabled: true, sprite: not null } sr) sprites.Add(sr);
        }
        // Stable: equal orders keep creation order.
        for (int i = 1; i < sprites.Count; i++)
        {
            var s = sprites[i];
            int j = i - 1;
            while (j >= 0 && sprites[j].sortingOrder > s.sortingOrder) { sprites[j + 1] = sprites[j]; j--; }
            sprites[j + 1] = s;
        }
        foreach (var sr in sprites)
        {
            var r = cam.WorldToScreenRect(sr.WorldRect);
            float squeeze = sr.transform.spinFactor;
            if (squeeze < 0.999f) r = new RectF(r.center.X - r.width * squeeze / 2, r.y, r.width * squeeze, r.height);
            var pic = sr.sprite!;
            if (pic.Cacheable) canvas.Cached(pic, HashCode.Combine(sr.color.resolved, pic.Version), r, sr.CachedDraw);
            else pic.Draw(canvas, r, sr.color);
        }
    }
}
