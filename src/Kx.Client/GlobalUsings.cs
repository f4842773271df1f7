// Every subsystem calls across the others by class name, as the game's own code does,
// so each subsystem namespace is visible everywhere in the client.
global using Kx.Platform;
global using Kx.App;
global using Kx.Network;
global using Kx.Skin;
global using Kx.World;
global using Kx.City;
global using Kx.Screens;
global using Kx.Farm;
global using Kx.Places;
global using Kx.Casino;
