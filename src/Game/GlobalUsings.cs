// The namespaces most of this project's files use; a file names any other one itself.
global using System.Collections;
global using System.Globalization;
global using System.Numerics;
global using Dravik;
global using DravikArena.Runtime;
global using DravikArena.Runtime.Animation;
global using DravikArena.Runtime.Audio;
global using DravikArena.Runtime.Rendering;
global using DravikArena.Runtime.UI;
global using DravikArena.Game.Core;
global using DravikArena.Game.Core.Audio;
global using DravikArena.Game.Core.Localization;
global using DravikArena.Game.Core.Popups;
global using DravikArena.Game.Core.Screens;
global using DravikArena.Game.Core.Subsystems;
global using DravikArena.Game.Interface;
