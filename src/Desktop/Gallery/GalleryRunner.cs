using DravikArena.Desktop.Platform;
using DravikArena.Runtime;
using DravikArena.Runtime.Rendering;
using DravikArena.Runtime.UI;

namespace DravikArena.Desktop.Gallery;

/// <summary>
/// Shows every registered template in turn under the gallery's canvas: on its own every few seconds (arrow keys
/// step through), or, with a shots folder, writing a screenshot of each once it has settled, then one of every
/// stage with two fighters on it at each graphics quality (Stage_N_NAME_QUALITY.png), and then quitting.
/// </summary>
public sealed class GalleryRunner : IFrameDriver
{
    /// <summary>Time a template gets to animate in before its shot.</summary>
    public const double SettleSeconds = 0.75;
    public const double ShowSeconds = 4;

    private readonly List<string> paths;
    private readonly string? shotsFolder;
    private int index = -1;
    private SceneObject? shown;
    private double shownAt;
    private int shots;
    private bool returning;
    // The stage views after the templates: which one is on show (-1 before the first), since when, and the
    // quality the session had, to put back.
    private int stageView = -1;
    private double stageShownAt;
    private string? sessionQuality;
    private static readonly string[] qualities = [GraphicsQuality.High, GraphicsQuality.Low];

    private readonly bool stageViews;

    /// <param name="stageViews">Whether shots of the templates are followed by the content's stages.</param>
    public GalleryRunner(IEnumerable<string> templatePaths, string? shotsFolder, bool stageViews = false)
    {
        paths = templatePaths.ToList();
        this.shotsFolder = shotsFolder;
        this.stageViews = stageViews;
    }

    public IReadOnlyList<string> Paths => paths;
    public bool Finished { get; private set; }
    public int ExitCode { get; private set; }

    /// <summary>The template on show, or none before the first.</summary>
    public string? Current => index >= 0 && index < paths.Count ? paths[index] : null;

    public static GalleryRunner ForAllTemplates(string? shotsFolder) => new(BuiltIn.PathsOf<Template>(), shotsFolder, stageViews: true);

    public void BeforeStep(GameRuntime runtime)
    {
    }

    public void AfterStep(GameRuntime runtime)
    {
        if (Finished) return;
        if (stageView >= 0)
        {
            StageViews(runtime);
            return;
        }
        if (runtime.ActiveSceneName != GalleryScene.SceneName)
        {
            // A template that loads a scene of its own takes the gallery with it: come back and go on.
            if (index >= 0 && !returning)
            {
                Log.Warning($"Gallery: {paths[index]} went to scene {runtime.ActiveSceneName}; back to the gallery.");
                returning = true;
                runtime.LoadScene(GalleryScene.SceneName);
            }
            return;
        }
        if (returning)
        {
            returning = false;
            if (index + 1 >= paths.Count) TemplatesDone(runtime);
            else Show(runtime, index + 1);
            return;
        }
        if (paths.Count == 0)
        {
            Log.Warning("Gallery: no templates are registered.");
            Finish(runtime, 0);
            return;
        }
        double now = runtime.Clock.UnscaledTime;
        if (index < 0)
        {
            Show(runtime, 0);
            return;
        }
        if (shotsFolder is not null)
        {
            if (now - shownAt < SettleSeconds) return;
            Shoot(runtime);
            if (index + 1 >= paths.Count)
            {
                TemplatesDone(runtime);
                return;
            }
            Show(runtime, index + 1);
            return;
        }
        var input = runtime.Input;
        if (input.WasPressed(Key.Right) || input.WasPressed(Key.D) || now - shownAt >= ShowSeconds) Show(runtime, (index + 1) % paths.Count);
        else if (input.WasPressed(Key.Left) || input.WasPressed(Key.A)) Show(runtime, (index + paths.Count - 1) % paths.Count);
    }

    private void TemplatesDone(GameRuntime runtime)
    {
        if (shotsFolder is null || !stageViews || DravikArena.Content.ContentLibrary.StageCount == 0)
        {
            if (shotsFolder is not null) Log.Info($"Gallery: {shots} shots of {paths.Count} templates in {shotsFolder}.");
            Finish(runtime, 0);
            return;
        }
        sessionQuality = runtime.Options.Setting(GraphicsQuality.SettingName);
        // The last template must not stand in front of the stages.
        if (shown.IsAlive()) shown.DestroyNow();
        shown = null;
        ShowStage(runtime, 0);
    }

    public static string StageShotName(int stage, string quality) =>
        FileName($"Stage/{stage} {DravikArena.Content.ContentLibrary.Stage(stage).Design.Name} {quality}");

    private void ShowStage(GameRuntime runtime, int view)
    {
        stageView = view;
        runtime.Options.Settings["preview-stage"] = (view / qualities.Length).ToString(System.Globalization.CultureInfo.InvariantCulture);
        runtime.Options.Settings[GraphicsQuality.SettingName] = qualities[view % qualities.Length];
        runtime.LoadScene(TestScenes.StagePreviewScene.SceneName);
        stageShownAt = double.NaN;
    }

    private void StageViews(GameRuntime runtime)
    {
        if (runtime.ActiveSceneName != TestScenes.StagePreviewScene.SceneName) return;
        double now = runtime.Clock.UnscaledTime;
        if (double.IsNaN(stageShownAt)) stageShownAt = now;
        if (now - stageShownAt < SettleSeconds) return;
        int stage = stageView / qualities.Length;
        var image = runtime.ScreenCapture();
        if (image is not null)
        {
            Directory.CreateDirectory(shotsFolder!);
            AtomicFile.WriteAllBytes(Path.Combine(shotsFolder!, StageShotName(stage, qualities[stageView % qualities.Length])), image.Png);
            shots++;
        }
        else Log.Warning($"Gallery: no screen to capture for stage {stage}.");
        if (stageView + 1 < DravikArena.Content.ContentLibrary.StageCount * qualities.Length)
        {
            ShowStage(runtime, stageView + 1);
            return;
        }
        if (sessionQuality is null) runtime.Options.Settings.Remove(GraphicsQuality.SettingName);
        else runtime.Options.Settings[GraphicsQuality.SettingName] = sessionQuality;
        Log.Info($"Gallery: {shots} shots of {paths.Count} templates and {DravikArena.Content.ContentLibrary.StageCount} stages at {qualities.Length} qualities in {shotsFolder}.");
        Finish(runtime, 0);
    }

    /// <summary>Looking around ends whenever it likes; a run for shots that stops short has not written them all.</summary>
    public int EndedEarly(GameRuntime runtime)
    {
        if (Finished || shotsFolder is null) return ExitCode;
        Log.Error($"Gallery: the run ended after {shots} of {paths.Count} shots.");
        return 1;
    }

    private void Show(GameRuntime runtime, int next)
    {
        if (shown.IsAlive()) shown.DestroyNow();
        shown = null;
        index = next;
        shownAt = runtime.Clock.UnscaledTime;
        var path = paths[index];
        var canvas = runtime.FindObject(GalleryScene.CanvasName);
        if (runtime.FindObject(GalleryScene.CaptionName)?.GetComponent<Label>() is { } caption)
            caption.Text = $"{index + 1}/{paths.Count}  {path}";
        try
        {
            shown = BuiltIn.LoadTemplate(path)?.Create(runtime, canvas);
            if (shown is null) Log.Warning($"Gallery: {path} is not a template.");
        }
        catch (Exception e)
        {
            // One broken template must not end the walk through the others.
            Log.Warning($"Gallery: {path} could not be built: {e.Message}");
        }
    }

    private void Shoot(GameRuntime runtime)
    {
        var image = runtime.ScreenCapture();
        var path = paths[index];
        if (image is null)
        {
            Log.Warning($"Gallery: no screen to capture for {path}.");
            return;
        }
        Directory.CreateDirectory(shotsFolder!);
        var file = Path.Combine(shotsFolder!, FileName(path));
        AtomicFile.WriteAllBytes(file, image.Png);
        shots++;
    }

    /// <summary>A template path as a file name: folders and odd characters become underscores.</summary>
    public static string FileName(string templatePath)
    {
        var invalid = Path.GetInvalidFileNameChars();
        var chars = templatePath.Select(c => c == '/' || c == '\\' || c == ' ' || invalid.Contains(c) ? '_' : c).ToArray();
        return new string(chars) + ".png";
    }

    private void Finish(GameRuntime runtime, int code)
    {
        Finished = true;
        ExitCode = code;
        runtime.RequestQuit();
    }
}
