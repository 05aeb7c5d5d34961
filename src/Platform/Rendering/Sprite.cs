namespace DiceTable.Platform.Rendering;

/// <summary>
/// A picture made in code: straight (non-premultiplied) RGBA pixels, row 0 at the top. Its size is known at once;
/// its pixels may be drawn later, on a worker thread (<see cref="DrawInBackground"/>) or by the first reader.
/// Immutable once drawn, so a renderer can upload it once and cache it by reference.
/// </summary>
public sealed class Sprite
{
    private readonly Lazy<uint[]> pixels;
    private readonly Lazy<uint[]> mipmapped;
    private int started;

    public string name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// True when the sprite is drawn with its mipmap chain, for surfaces seen from afar. It then keeps only the chain
    /// (whose level 0 is the picture), not a second copy of the picture.
    /// </summary>
    public bool WantsMipmaps { get; }

    public Sprite(string name, int width, int height, uint[] pixels) : this(name, width, height, () => pixels, false)
    {
        if (pixels == null || pixels.Length != width * height) throw new ArgumentException($"sprite '{name}' needs {width * height} pixels", nameof(pixels));
        _ = Pixels;
    }

    /// <param name="draw">Makes the pixels; runs once, on whichever thread first needs them.</param>
    /// <param name="wantsMipmaps">Also makes the mipmap chain when drawing.</param>
    public Sprite(string name, int width, int height, Func<uint[]> draw, bool wantsMipmaps = false)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a sprite needs a positive size");
        ArgumentNullException.ThrowIfNull(draw);
        this.name = name;
        Width = width;
        Height = height;
        WantsMipmaps = wantsMipmaps;
        uint[] Drawn()
        {
            var p = draw();
            if (p == null || p.Length != width * height) throw new InvalidOperationException($"sprite '{name}' drew {p?.Length ?? 0} pixels, not {width * height}");
            return p;
        }
        if (wantsMipmaps)
        {
            mipmapped = new Lazy<uint[]>(() => MipChain.Build(Drawn(), width, height), LazyThreadSafetyMode.ExecutionAndPublication);
            pixels = new Lazy<uint[]>(() => mipmapped.Value[..(width * height)], LazyThreadSafetyMode.ExecutionAndPublication);
        }
        else
        {
            pixels = new Lazy<uint[]>(Drawn, LazyThreadSafetyMode.ExecutionAndPublication);
            mipmapped = new Lazy<uint[]>(() => MipChain.Build(Pixels, width, height), LazyThreadSafetyMode.ExecutionAndPublication);
        }
    }

    /// <summary>
    /// Packed as 0xAABBGGRR (R in the lowest byte), the byte order R, G, B, A in memory. Draws them if need be. A
    /// sprite with <see cref="WantsMipmaps"/> makes this copy of its level 0 only when asked: uploads read <see cref="Texels"/>.
    /// </summary>
    public uint[] Pixels => pixels.Value;

    /// <summary>What to upload: the mipmap chain for a sprite that wants one (level 0 first), else the pixels.</summary>
    public uint[] Texels => WantsMipmaps ? mipmapped.Value : pixels.Value;

    /// <summary>True once the pixels (the mipmap chain, when wanted) are drawn: reading them will not wait.</summary>
    public bool IsReady => WantsMipmaps ? mipmapped.IsValueCreated : pixels.IsValueCreated;

    /// <summary>
    /// Every mipmap level one after the other, from the full size down to 1 x 1, each level half the one before
    /// (rounded down, at least 1); <see cref="MipLevels"/> of them.
    /// </summary>
    public uint[] MipmappedPixels => mipmapped.Value;

    public int MipLevels => MipChain.Levels(Width, Height);

    /// <summary>Starts drawing on the thread pool, once; the first reader waits for it instead of drawing again.</summary>
    public void DrawInBackground()
    {
        if (Interlocked.Exchange(ref started, 1) == 1) return;
        ThreadPool.UnsafeQueueUserWorkItem(static s =>
        {
            try
            {
                _ = s.Texels;
            }
            catch (Exception)
            {
                // The reader on the main thread meets the same fault and reports it.
            }
        }, this, preferLocal: false);
    }

    public override string ToString() => $"Sprite({name} {Width}x{Height})";
}
