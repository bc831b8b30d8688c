namespace Zembra.Engine.UI;

public partial class Node
{
    private const float Invisible = 1f / 255;

    private SKImage? layer;
    private SKRect layerArea;
    private Painting? painting;
    private (SKImage Image, SKRect Area)? shownMeanwhile;
    private bool layerChanged;
    private const int LiveAfterChanges = 2;
    private int layerChangesInARow;

    /// <summary>A shift from the place that layout chose. Like scale and rotation, it disturbs no other node.</summary>
    public Vector2 Position
    {
        get;
        set => SetPose(ref field, value);
    }
    public float Scale
    {
        get;
        set => SetPose(ref field, value);
    } = 1;

    /// <summary>A further scale for each axis, for squashing and mirroring.</summary>
    public Vector2 Stretch
    {
        get;
        set => SetPose(ref field, value);
    } = Vector2.One;

    /// <summary>Degrees, clockwise.</summary>
    public float Rotation
    {
        get;
        set => SetPose(ref field, value);
    }
    public Anchor Pivot
    {
        get;
        set => SetPose(ref field, value);
    } = UI.Anchor.Center;

    /// <summary>The opacity of the node and its children as one group.</summary>
    public float Alpha
    {
        get;
        set => SetPose(ref field, value);
    } = 1;
    public bool ClipsChildren
    {
        get;
        set => SetVisual(ref field, value);
    }

    /// <summary>Keeps the node and its children as one picture until something in it changes.</summary>
    public bool Cached
    {
        get;
        set => SetVisual(ref field, value);
    }

    /// <summary>
    /// Lets a cached node that is being scaled draw its picture with the cheapest sampling, which can only be seen
    /// once it comes to rest: for nodes that scale only on their way in or out.
    /// </summary>
    public bool ScalesOnlyInPassing { get; set; }

    /// <summary>
    /// Has a cached node's picture painted on a worker, for costly art: the loop only records what to paint. Until the
    /// picture is ready the node shows the one it had before, stretched to fit, or nothing the first time; the stage
    /// counts the pictures still on their way, so that a curtain can wait for them.
    /// </summary>
    public bool PaintsAhead { get; set; }

    /// <summary>
    /// Leaves the node out of the frame in which it starts, so that setting it up and painting it for the first time
    /// fall into two frames rather than one long one: for nodes that fade in from nothing anyway.
    /// </summary>
    public bool SkipsFrameOfStart { get; set; }

    /// <summary>From this node's coordinates to its parent's.</summary>
    public SKMatrix Transform
    {
        get
        {
            var origin = new Vector2(Bounds.Left, Bounds.Top) + Position;
            if (Scale == 1 && Rotation == 0 && Stretch == Vector2.One)
                return SKMatrix.CreateTranslation(origin.X, origin.Y);
            var pivot = Pivot.Of(Size);
            return SKMatrix
                .CreateTranslation(origin.X + pivot.X, origin.Y + pivot.Y)
                .PreConcat(SKMatrix.CreateRotationDegrees(Rotation))
                .PreConcat(SKMatrix.CreateScale(Scale * Stretch.X, Scale * Stretch.Y))
                .PreConcat(SKMatrix.CreateTranslation(-pivot.X, -pivot.Y));
        }
    }

    public SKMatrix StageTransform => Parent?.StageTransform.PreConcat(Transform) ?? Transform;
    public SKRect StageBounds => StageTransform.MapRect(LocalBounds);

    /// <summary>How far <see cref="Draw"/> reaches beyond the bounds; fades and caches cut off the rest.</summary>
    protected virtual float Bleed => 2;

    /// <summary>Whether children stay near their own bounds, so that those out of view can be skipped.</summary>
    protected virtual bool CullsChildren => false;

    public Vector2 ToStage(Vector2 local) => StageTransform.MapPoint(local);

    public Vector2 ToLocal(Vector2 onStage) =>
        StageTransform.TryInvert(out var inverse) ? inverse.MapPoint(onStage) : Vector2.Zero;

    /// <summary>Asks for a new frame because what <see cref="Draw"/> paints has changed.</summary>
    public void Invalidate()
    {
        for (var node = this; node is not null; node = node.Parent)
        {
            node.DropLayer();
            if (!node.Active || node.Alpha < Invisible)
                return;
        }
        stage?.RequestFrame();
    }

    internal void Render(SKCanvas canvas)
    {
        if (!Active || Alpha < Invisible || Scale == 0)
            return;
        if (SkipsFrameOfStart && startedInFrame == Frame.Loop.FrameCount)
        {
            stage?.RequestFrame();
            return;
        }
        var saved = canvas.Save();
        canvas.Concat(Transform);
        if (Cached)
            DrawLayer(canvas);
        else
        {
            if (Alpha < 1)
                BeginFade(canvas);
            DrawTree(canvas);
        }
        canvas.RestoreToCount(saved);
    }

    internal void RefreshAppearance()
    {
        DropLayer();
        OnAppearanceChanged();
    }

    /// <summary>Paints the node under its children, with (0, 0) at its top left.</summary>
    protected virtual void Draw(SKCanvas canvas) { }

    protected virtual void DrawOver(SKCanvas canvas) { }

    protected virtual void Clip(SKCanvas canvas) => canvas.ClipRect(LocalBounds);

    /// <summary>The theme or the display's scale has changed.</summary>
    protected virtual void OnAppearanceChanged() { }

    /// <summary>Stores a property that affects only how the node is painted.</summary>
    protected void SetVisual<T>(ref T storage, T value)
    {
        if (Change(ref storage, value))
            Invalidate();
    }

    private void SetPose<T>(ref T storage, T value)
    {
        if (Change(ref storage, value) && Active)
            Parent?.Invalidate();
    }

    private void DrawTree(SKCanvas canvas)
    {
        const float cullingSlack = 48;

        Draw(canvas);
        var saved = canvas.SaveCount;
        if (ClipsChildren)
        {
            canvas.Save();
            Clip(canvas);
        }
        var view = CullsChildren ? SKRect.Inflate(canvas.LocalClipBounds, cullingSlack, cullingSlack) : default;
        foreach (var child in children)
            if (!CullsChildren || view.IntersectsWithInclusive(child.Transform.MapRect(child.LocalBounds)))
                child.Render(canvas);
        canvas.RestoreToCount(saved);
        DrawOver(canvas);
    }

    private void BeginFade(SKCanvas canvas)
    {
        using var paint = new SKPaint { ColorF = new SKColorF(0, 0, 0, Alpha) };
        canvas.SaveLayer(PaintedArea(), paint);
    }

    private void DrawLayer(SKCanvas canvas)
    {
        // While something inside keeps changing, a picture made each frame only costs more than painting the tree.
        layerChangesInARow = layerChanged ? layerChangesInARow + 1 : 0;
        layerChanged = false;
        if (layer is null && layerChangesInARow >= LiveAfterChanges)
        {
            if (Alpha < 1)
                BeginFade(canvas);
            DrawTree(canvas);
            return;
        }
        if (layer is null)
        {
            layerArea = Sprites.SnapOutward(PaintedArea());
            if (PaintsAhead && stage is not null)
            {
                PaintAhead(canvas, stage);
                return;
            }
            layer = Sprites.Render(layerArea, DrawTree);
        }
        canvas.DrawFadedSprite(layer, layerArea, Alpha, quick: ScalesOnlyInPassing && Scale != 1);
    }

    private void PaintAhead(SKCanvas canvas, Stage on)
    {
        if (painting is null || painting.Area != layerArea)
        {
            painting?.Abandon();
            painting = new Painting(this, on, layerArea);
        }
        if (shownMeanwhile is var (image, area))
            canvas.DrawFadedSprite(image, area, Alpha, quick: true);
    }

    private void TakePainting(Painting arrived, SKImage image)
    {
        painting = null;
        DropShownMeanwhile();
        (layer, layerArea) = (image, arrived.Area);
        Parent?.Invalidate();
        stage?.RequestFrame();
    }

    private void PaintOnLoop()
    {
        painting = null;
        PaintsAhead = false;
        Invalidate();
    }

    private void DropShownMeanwhile()
    {
        shownMeanwhile?.Image.Dispose();
        shownMeanwhile = null;
    }

    /// <summary>A picture that a worker paints from what the loop recorded.</summary>
    private sealed class Painting
    {
        private readonly Node node;
        private bool abandoned;

        public Painting(Node node, Stage stage, SKRect area)
        {
            (this.node, Area) = (node, area);
            var picture = Sprites.Record(area, node.DrawTree);
            var scale = stage.PixelScale;
            stage.PaintsPending++;
            Await(stage, Frame.RunWorker(() => Sprites.Rasterise(picture, area, scale)), picture).Forget();
        }

        public SKRect Area { get; }

        /// <summary>What the node paints has changed, or the node is gone: this picture is no longer wanted.</summary>
        public void Abandon() => abandoned = true;

        private async Task Await(Stage stage, Task<SKImage> painted, SKPicture picture)
        {
            SKImage image;
            try
            {
                image = await painted;
            }
            catch (Exception failure) when (failure is not OperationCanceledException)
            {
                // The node paints on the loop from now on rather than wait for a picture that does not come.
                Log.Exception(failure);
                if (!abandoned && node.painting == this)
                    node.PaintOnLoop();
                return;
            }
            finally
            {
                stage.PaintsPending--;
                picture.Dispose();
            }
            if (abandoned)
                image.Dispose();
            else
                node.TakePainting(this, image);
        }
    }

    private SKRect PaintedArea()
    {
        var area = SKRect.Inflate(LocalBounds, Bleed, Bleed);
        if (!ClipsChildren)
            foreach (var child in children)
                if (child.Active)
                    area.Union(child.Transform.MapRect(child.PaintedArea()));
        return area;
    }

    private void DropLayer()
    {
        layerChanged = true;
        painting?.Abandon();
        painting = null;
        if (PaintsAhead && !IsDestroyed && layer is not null)
        {
            DropShownMeanwhile();
            shownMeanwhile = (layer, layerArea);
        }
        else
        {
            layer?.Dispose();
            if (IsDestroyed)
                DropShownMeanwhile();
        }
        layer = null;
    }
}
