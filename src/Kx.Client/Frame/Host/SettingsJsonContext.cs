using System.Text.Json.Serialization;

namespace Kx.App;

/// <summary>The settings' JSON shape, generated at build time so start-up reads them without reflection.</summary>
[JsonSerializable(typeof(Settings))]
internal sealed partial class SettingsJsonContext : JsonSerializerContext;
