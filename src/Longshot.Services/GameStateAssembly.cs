// The shared state of this assembly is put back to its start values by a restart of the game.
[assembly: Longshot.Engine.GameStateAssembly]
