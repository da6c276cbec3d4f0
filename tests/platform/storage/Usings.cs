global using Mordale.Platform.Storage;
