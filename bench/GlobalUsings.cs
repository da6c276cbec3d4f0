global using System.Numerics;
global using Mordale.Platform;
