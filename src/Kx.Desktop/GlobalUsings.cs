global using Kx.Platform;
global using Kx.App;
