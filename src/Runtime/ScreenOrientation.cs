namespace DravikArena.Runtime;

/// <summary>Which way up the screen is; a window wider than high counts as landscape.</summary>
public enum ScreenOrientation { Unknown, Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight }
