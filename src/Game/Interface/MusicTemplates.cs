namespace DravikArena.Game.Interface;

/// <summary>The menu's background music object: the theme on a looping source, started by its controller when music is on.</summary>
public static class MusicTemplates
{
    public const string MenuMusicName = "Audio/MenuMusic";

    public static Template MenuMusic { get; } = new(MenuMusicName, runtime =>
    {
        var root = new SceneObject(runtime, "MenuMusic");
        root.AddComponent<AudioSource>(s =>
        {
            s.Clip = BuiltIn.Load<AudioClip>(Core.Audio.MenuMusic.Path);
            s.Loop = true;
            s.Volume = 0.6f;
        });
        root.AddComponent<MusicController>();
        return root;
    }, typeof(MusicController));
}
