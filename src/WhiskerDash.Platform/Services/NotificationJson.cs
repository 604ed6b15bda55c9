using System.Text.Json.Serialization;

namespace WhiskerDash.Platform.Services;

/// <summary>The schedule file's JSON, generated at build time so it needs no reflection (NativeAOT).</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(List<LocalNotification>))]
internal sealed partial class NotificationJson : JsonSerializerContext;
