namespace Quillfen;

/// <summary>
/// Takes screenshots for framing: optionally cropped by margins and enlarged by a factor, written as PNG files,
/// with a composition guide over the framed area. Does nothing unless the developer tools are on.
/// </summary>
public sealed class Snapscreen : Behaviour
{
    // The capture's own object name stays free for the engine; this is the file's base name.
    public new string name = "Screenshot";
    public string path = Application.persistentDataPath;
    public int factor = 1;
    public string button = "Submit";
    public KeyCode key = KeyCode.None;
    public bool dateStamp = true;
    public bool useGUI;
    public float unhideTime = 4f;
    public bool crop;
    public int left, right, top, bottom;
    public bool compositionGrid;
    public CompositionGrid? grid;
    public Color gridColor = Color.white;
    public bool hideGUI;

    /// <summary>The tool window, shown while <see cref="useGUI"/> is on and no shot is being taken.</summary>
    public GameObject? window;

    /// <summary>The file the last shot went to, once written.</summary>
    public string? lastShot { get; private set; }

    static readonly CompositionGrid?[] GridCycle = [null, new Thirds(), new Balance(), new GoldenRatio(), new GridTiles(), new AxialPerspective()];
    static readonly Color MarginShade = new(0f, 0f, 0f, 0.35f);

    protected override void Update()
    {
        if (!DevTools.enabled) return;
        if ((key != KeyCode.None && Input.GetKeyDown(key)) || ButtonDown(button)) TakeScreenshot();
        if (Input.GetKeyDown(DevTools.GuideKey)) NextGrid();
        var showWindow = useGUI && !hideGUI;
        if (window is not null && window.activeSelf != showWindow) window.SetActive(showWindow);
    }

    // "Submit" is the name the shot button has always had; here it is the pad's Select button, which the game leaves free.
    static bool ButtonDown(string name) => name == "Submit" && Input.GetButtonDown(GamepadButton.Select);

    /// <summary>Steps through no guide and the five guides.</summary>
    public void NextGrid()
    {
        var index = Array.IndexOf(GridCycle, compositionGrid ? grid : null);
        grid = GridCycle[(index + 1) % GridCycle.Length];
        compositionGrid = grid is not null;
    }

    protected override void OnOverlay()
    {
        if (!DevTools.enabled || hideGUI) return;
        int width = Screen.width, height = Screen.height;
        var framed = crop ? (left, width - right, top, height - bottom) : (0, width, 0, height);
        if (crop) ShadeMargins(framed, width, height);
        if (compositionGrid) grid?.DrawGUI(framed.Item1, framed.Item2, framed.Item3, framed.Item4, gridColor);
    }

    static void ShadeMargins((int left, int right, int top, int bottom) framed, int width, int height)
    {
        var painter = Draw2D.painter;
        painter.FillRect(new Rect(0f, 0f, width, framed.top), MarginShade);
        painter.FillRect(new Rect(0f, framed.bottom, width, height - framed.bottom), MarginShade);
        painter.FillRect(new Rect(0f, framed.top, framed.left, framed.bottom - framed.top), MarginShade);
        painter.FillRect(new Rect(framed.right, framed.top, width - framed.right, framed.bottom - framed.top), MarginShade);
    }

    /// <summary>Keeps at least 10 pixels between the margins of a screen of the given size.</summary>
    public void ClampMargins(int width, int height)
    {
        left = Math.Clamp(left, 0, (width - 10) / 2);
        right = Math.Clamp(right, 0, (width - 10) / 2);
        top = Math.Clamp(top, 0, (height - 10) / 2);
        bottom = Math.Clamp(bottom, 0, (height - 10) / 2);
    }

    /// <summary>Hides the window, then shoots once it is gone from the picture.</summary>
    public void TakeScreenshot()
    {
        if (!DevTools.enabled || !(useGUI || crop || compositionGrid)) return;
        hideGUI = true;
        StartCoroutine(TakeAfter(2f * Time.unscaledDeltaTime));
    }

    IEnumerator<Wait> TakeAfter(float seconds)
    {
        yield return Wait.SecondsRealtime(seconds);
        Take();
    }

    void Take()
    {
        if (!DevTools.enabled) return;
        ClampMargins(Screen.width, Screen.height);
        var file = FileName();
        StartCoroutine(crop ? TakeCropped(file) : TakeWhole(file));
        StartCoroutine(UnhideAfter(unhideTime));
    }

    IEnumerator<Wait> UnhideAfter(float seconds)
    {
        yield return Wait.SecondsRealtime(seconds);
        UnhideGUI();
    }

    public void UnhideGUI() => hideGUI = false;

    public string FileName()
    {
        var stamp = dateStamp ? DateTime.Now.ToString("_yyyy-MM-dd_HH-mm-ss-fff", System.Globalization.CultureInfo.InvariantCulture) : "";
        return Path.Combine(path, name + stamp + ".png");
    }

    public IEnumerator<Wait> TakeCropped(string path)
    {
        yield return Wait.EndOfFrame;
        Capture(texture => HandleImage(texture, path));
    }

    IEnumerator<Wait> TakeWhole(string path)
    {
        yield return Wait.EndOfFrame;
        Capture(texture => Write(PngEncoder.Encode(texture), path));
    }

    void Capture(Action<Texture> received)
    {
        if (!ScreenCapture.CaptureScreenshotAsTexture(factor, received)) Log.Warning("Snapscreen: there is no picture to capture without a window.");
    }

    /// <summary>Writes the capture without its margins as a PNG file, replacing any file at <paramref name="path"/>.</summary>
    public void HandleImage(Texture texture, string path)
    {
        var cropped = Crop(texture);
        if (cropped is null)
        {
            Log.Warning($"Snapscreen: margins {left}, {right}, {top}, {bottom} leave nothing of a {texture.width}x{texture.height} capture.");
            return;
        }
        Write(PngEncoder.Encode(cropped), path);
    }

    /// <summary>
    /// The block inside the margins; its first row is <see cref="top"/> rows up from the bottom of the capture,
    /// the way captures have always been read, so the bottom margin is what is cut off the top.
    /// </summary>
    public Texture? Crop(Texture capture)
    {
        int width = capture.width - left - right, height = capture.height - top - bottom;
        if (width <= 0 || height <= 0) return null;
        var cropped = new Texture(width, height);
        for (var row = 0; row < height; row++)
        {
            var fromBottom = top + row;
            var source = capture.GetRow(capture.height - 1 - fromBottom).Slice(left, width);
            source.CopyTo(cropped.GetRow(height - 1 - row));
        }
        cropped.Apply();
        return cropped;
    }

    void Write(byte[] png, string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
            Mordale.Platform.Storage.AtomicFile.WriteAllBytes(path, png);
            lastShot = path;
            Log.Info($"Snapscreen: wrote {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Snapscreen: cannot write {path}: {e.Message}");
        }
    }
}
