using Questhold.LocalBackend.Economy;
using Questhold.LocalBackend.EntityFiles;
using Questhold.LocalBackend.Functions;
using Questhold.LocalBackend.Functions.Login;
using Questhold.LocalBackend.TitleData;

namespace Questhold.LocalBackend;

/// <summary>The backend's long-lived parts that every request handler and cloud function works with.</summary>
internal sealed record BackendServices(
    LocalBackendOptions Options,
    BackendClock Clock,
    TitleDataSource TitleData,
    Wallet Wallet,
    InventoryStore Inventory,
    EntityFileStore EntityFiles,
    ExperimentPlan Experiments,
    CloudFunctionRegistry Functions);
