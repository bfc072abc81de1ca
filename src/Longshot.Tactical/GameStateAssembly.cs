// The package's shared state (the level's director, generated sounds) is put back by a restart of the game.
[assembly: Longshot.Engine.GameStateAssembly]
