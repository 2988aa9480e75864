// The namespaces most of this project's files use; a file names any other one itself.
global using DravikArena.Testing;
global using System.Numerics;
