using System.Text.Json.Serialization;
using Questhold.Backend.Contracts.Shop;

namespace Questhold.Backend.Operations.Shop;

/// <summary>Compiled contract of the shop answer the client logs, written with the serialiser's plain defaults.</summary>
[JsonSerializable(typeof(BundlesStatusResponse))]
internal sealed partial class ShopLogJsonContext : JsonSerializerContext;
