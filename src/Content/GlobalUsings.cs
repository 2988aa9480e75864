// The namespaces most of this project's files use; a file names any other one itself.
global using System.Numerics;
global using DravikArena.Runtime;
global using DravikArena.Runtime.Animation;
global using DravikArena.Runtime.Rendering;
global using DravikArena.Content.Geometry;
