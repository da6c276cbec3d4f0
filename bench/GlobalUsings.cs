global using System.Numerics;
global using Mordale;
global using Mordale.Platform;
