// The namespaces most of this project's files use; a file names any other one itself.
global using DravikArena.Testing;
global using Dravik;
global using DravikArena.Runtime;
global using DravikArena.Runtime.UI;
global using DravikArena.Game.Core;
global using DravikArena.Game.Core.Localization;
global using DravikArena.Game.Core.Popups;
global using DravikArena.Game.Core.Screens;
