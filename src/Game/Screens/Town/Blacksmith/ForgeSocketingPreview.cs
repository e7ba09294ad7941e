using Questhold.Content;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Items.Orbs;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.Town.Blacksmith;
using Questhold.Town.Forge;
using Questhold.Town.Structures;
using Questhold.UI;
using Questhold.UI.Popups;
using Questhold.UI.Tooltips;
using R3;

namespace Questhold.Screens.Town.Blacksmith;

/// <summary>
/// The socket editor of the socketing tab: orbs go in, come out, move and swap on a copy of the item only; the
/// sockets show which orbs form an effect and the labels the effects the copy would have. The tab applies the
/// copy's orbs to the real item when the player confirms.
/// </summary>
public sealed class ForgeSocketingPreview : IDisposable
{
    private readonly Subject<OrbItem> removingOrbSubject = new();
    private readonly Subject<OrbItem> addingOrbSubject = new();
    private readonly ReplaySubject<Unit> socketsChangedSubject = new(1);
    private EquipmentItem? originalEquipment;
    private int maxSockets = 5;
    private ForgeSocket? dragged;
    private bool draggedObjectDroppedOnSocket;

    public ForgeSocketingPreview(int socketCount = ItemSocketsDisplay.MostSockets)
    {
        for (var i = 0; i < socketCount; i++)
        {
            sockets.Add(new ForgeSocket(i));
            labels.Add(new ItemInfoModifierLabel(socketCount));
        }

        socketsChangedSubject.OnNext(Unit.Default);
    }

    private readonly List<ForgeSocket> sockets = [];

    /// <summary>The sockets in display order; only the item's are shown.</summary>
    public IReadOnlyList<ForgeSocket> Sockets => sockets;

    /// <summary>The copy being edited; none while closed.</summary>
    public EquipmentItem? PreviewEquipment { get; private set; }

    /// <summary>One line per effect the copy would have, the lines past them inactive.</summary>
    public IReadOnlyList<ItemInfoModifierLabel> onHitEffectLabels => labels;

    /// <summary>True while the copy has no orb effect: the no-effects line shows.</summary>
    public bool NoOnHitEffects { get; private set; } = true;

    private readonly List<ItemInfoModifierLabel> labels = [];

    /// <summary>True when no shown socket is empty (an unknown orb fills its socket).</summary>
    public bool IsFull => sockets.Where(s => s.Shown).All(s => s.Orb != null || s.IsUnknown);

    /// <summary>True when the copy holds fewer geodes than the item it compares with.</summary>
    public bool GeodeRemoved => PreviewEquipment != null && originalEquipment != null && SocketLayout.Geodes(PreviewEquipment.Orbs) < SocketLayout.Geodes(originalEquipment.Orbs);

    /// <summary>True while an orb is dragged out of a socket.</summary>
    public bool IsDragging => dragged != null;

    /// <summary>The socket whose orb is dragged; none otherwise.</summary>
    public ForgeSocket? DraggedSocket => dragged;

    /// <summary>The last error a locked socket showed; empty before one.</summary>
    public string LastError { get; private set; } = "";

    /// <summary>The orb the keyboard picked from the bag; the next socket submitted takes one of it. None otherwise.</summary>
    public OrbItem? PickedOrb { get; private set; }

    /// <summary>Where the screen shows the error tooltip; none shows none.</summary>
    public Func<ForgeSocket, Engine.UI.UiElement?>? SocketElement { get; set; }

    public Observable<OrbItem> RemovingOrbAsObservable => removingOrbSubject;
    public Observable<OrbItem> AddingOrbAsObservable => addingOrbSubject;
    public Observable<Unit> SocketsChangedAsObservable => socketsChangedSubject;

    /// <summary>Opens the copy <paramref name="previewEquipment"/> for editing; sockets from <paramref name="limit"/> on show locked.</summary>
    public void InitializePreview(EquipmentItem previewEquipment, int limit)
    {
        ArgumentNullException.ThrowIfNull(previewEquipment);
        originalEquipment = previewEquipment.Clone();
        PreviewEquipment = previewEquipment;
        maxSockets = limit;
        foreach (var socket in sockets)
        {
            socket.Shown = socket.Index < previewEquipment.Sockets;
            socket.SetAsUnavailable(false);
            socket.SetAsUnknown(previewEquipment.UnknownOrbAt(socket.Index) != null);
        }

        SetOrbsAndLabels(true);
        socketsChangedSubject.OnNext(Unit.Default);
    }

    /// <summary>After a confirmation: <paramref name="previewEquipment"/>, a fresh copy of the changed item, is edited and compared with from now on.</summary>
    public void ConfirmSockets(EquipmentItem previewEquipment)
    {
        ArgumentNullException.ThrowIfNull(previewEquipment);
        PreviewEquipment = previewEquipment;
        // The confirmed item is the new base, so a geode gone already warns no more and only new effects show new.
        originalEquipment = previewEquipment.Clone();
        SetOrbsAndLabels(false);
        foreach (var socket in sockets.Where(s => s.Shown)) socket.ConfirmSocket();
        socketsChangedSubject.OnNext(Unit.Default);
    }

    /// <summary>Closes the preview: no copy, no orbs.</summary>
    public void CleanUp()
    {
        PickedOrb = null;
        PreviewEquipment = null;
        originalEquipment = null;
        dragged = null;
        NoOnHitEffects = true;
        foreach (var label in labels) label.Active = false;
        foreach (var socket in sockets) socket.Clear();
    }

    /// <summary>Puts <paramref name="orb"/> in the first free socket; a second orb of a one-per-item kind goes nowhere.</summary>
    public void AddOrbToFirst(OrbItem orb)
    {
        ArgumentNullException.ThrowIfNull(orb);
        if (orb.LimitOnePerItem && sockets.Any(s => s.Shown && s.Orb?.OrbType == orb.OrbType)) return;
        if (sockets.FirstOrDefault(s => s.Shown && !s.TakesNoOrb && s.Orb == null) is { } free) AddOrb(free, orb);
    }

    /// <summary>Puts one orb of <paramref name="orb"/>'s kind at the socket, or in the first empty one when it is empty.</summary>
    public void AddOrb(ForgeSocket socket, OrbItem orb)
    {
        if (PreviewEquipment == null || socket.IsUnknown) return;
        var orbs = Editable();
        var index = socket.Orb != null ? socket.Index : FirstFree(orbs);
        if (index < 0 || index >= orbs.Count) return;
        var single = orb.Clone();
        addingOrbSubject.OnNext(single);
        orbs[index] = single;
        UpdateOrbs(orbs);
    }

    /// <summary>Takes the socket's orb out; the later orbs move up.</summary>
    public void RemoveOrb(ForgeSocket socket)
    {
        if (PreviewEquipment == null || socket.Orb is not { } orb) return;
        removingOrbSubject.OnNext(orb);
        orb.IsSocketed = false;
        var orbs = Editable();
        if (socket.Index < orbs.Count) orbs[socket.Index] = null;
        UpdateOrbs(orbs);
    }

    /// <summary>Replaces the socket's orb by one orb of <paramref name="newOrb"/>'s kind.</summary>
    public void SwapOrb(ForgeSocket socket, OrbItem newOrb)
    {
        if (PreviewEquipment == null || socket.Orb is not { } old) return;
        // One orb, never the bag's whole stack the drag came from.
        var single = newOrb.Clone();
        removingOrbSubject.OnNext(old);
        addingOrbSubject.OnNext(single);
        var orbs = Editable();
        orbs[socket.Index] = single;
        UpdateOrbs(orbs);
    }

    /// <summary>Exchanges the orbs of two sockets.</summary>
    public void SwitchOrbs(ForgeSocket a, ForgeSocket b)
    {
        if (PreviewEquipment == null || a.IsUnknown || b.IsUnknown) return;
        var orbs = Editable();
        if (a.Index >= orbs.Count || b.Index >= orbs.Count) return;
        (orbs[a.Index], orbs[b.Index]) = (orbs[b.Index], orbs[a.Index]);
        UpdateOrbs(orbs);
    }

    /// <summary>The first shown empty socket takes <paramref name="orb"/>, without the one-per-item check.</summary>
    public void ItemSelected(OrbItem orb)
    {
        if (sockets.FirstOrDefault(s => s.Shown && !s.IsUnknown && s.Orb == null) is { } free) AddOrb(free, orb);
    }

    /// <summary>Picks <paramref name="orb"/> for the next socket submitted; none drops the pick.</summary>
    public void PickOrb(OrbItem? orb) => PickedOrb = PreviewEquipment == null ? null : orb;

    /// <summary>
    /// A tap on a socket: with a picked orb, one of it goes in there as a drop would put it; a locked one tells what
    /// unlocks it; the first orb of the real item asks once per opening of the screen whether to destroy it (only OK
    /// takes it out); later taps take orbs out at once.
    /// </summary>
    public async Task SocketClicked(ForgeSocket socket)
    {
        if (IsDragging || PreviewEquipment == null) return;
        if (PickedOrb is { } picked)
        {
            PickedOrb = null;
            OrbDroppedOnSocket(socket, picked);
            return;
        }

        if (socket.TakesNoOrb)
        {
            ShowErrorTooltip(socket);
            return;
        }

        if (socket.Orb == null) return;
        var forge = ServiceLocator.Get<IForgeCanvas>(dontWarnIfMissing: true);
        if (forge is { ForgeSocketTutorialShown: false } && socket.HasExistingOrb)
        {
            forge.ForgeSocketTutorialShown = true;
            var answer = ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is { } ui
                ? await ui.OpenConfirmPopup(Language.Get("Util_AreYouSure", LocalizationSheets.Interface), Language.Get("Forge_Socket_DestroyWarning", LocalizationSheets.Structures), true)
                : PopupAnswer.Dismissed;
            // A warning dismissed without an answer is no yes.
            if (answer != PopupAnswer.Confirmed) return;
        }

        RemoveOrb(socket);
    }

    /// <summary>The on-click tooltip at <paramref name="socket"/> naming the blacksmith level that unlocks it, or telling that its unknown orb stays.</summary>
    public void ShowErrorTooltip(ForgeSocket socket)
    {
        var smith = GameLibrary.Instance?.GetStructureData(Structure.Blacksmith) as BlacksmithData;
        LastError = socket.IsUnknown
            ? Language.Get("Forge_Socket_UnknownOrb", LocalizationSheets.Structures)
            : smith?.SocketNumberUnlockLevelString(socket.Index) ?? "";
        ServiceLocator.Get<ITooltipCanvas>(dontWarnIfMissing: true)?.ShowTooltip(Language.Get("Util_Error", LocalizationSheets.Interface), LastError, SocketElement?.Invoke(socket), TooltipType.OnClick);
    }

    /// <summary>A drag starts on <paramref name="socket"/>: its orb lifts out, its lock opens.</summary>
    public void BeginDrag(ForgeSocket socket)
    {
        draggedObjectDroppedOnSocket = false;
        if (socket.Orb == null) return;
        if (socket.IsUnavailable) ShowErrorTooltip(socket);
        dragged = socket;
        socket.ContentsAlpha = 0;
        socket.OpenLock();
    }

    /// <summary>
    /// A drop on <paramref name="target"/>: a socket's orb switches places with another kind; an orb from the bag goes
    /// into an empty target or replaces another kind. A locked target tells what unlocks it.
    /// </summary>
    public void OrbDroppedOnSocket(ForgeSocket target, OrbItem? fromBag)
    {
        draggedObjectDroppedOnSocket = true;
        if (dragged is { Orb: { } moving } source)
        {
            if (target.TakesNoOrb)
            {
                ShowErrorTooltip(target);
                return;
            }

            if (target.Orb == null || target.Orb.ItemData != moving.ItemData) SwitchOrbs(source, target);
            return;
        }

        if (fromBag == null) return;
        if (target.TakesNoOrb)
        {
            ShowErrorTooltip(target);
            return;
        }

        if (target.Orb == null) AddOrbToFirst(fromBag);
        else if (target.Orb.ItemData != fromBag.ItemData) SwapOrb(target, fromBag);
    }

    /// <summary>The drag ends: released outside any socket, the dragged orb is taken out, without the warning.</summary>
    public void EndDrag()
    {
        if (dragged is not { } source) return;
        dragged = null;
        source.ContentsAlpha = 1;
        if (!draggedObjectDroppedOnSocket && source.Orb != null) RemoveOrb(source);
    }

    public void Dispose()
    {
        removingOrbSubject.Dispose();
        addingOrbSubject.Dispose();
        socketsChangedSubject.Dispose();
    }

    private List<OrbItem?> Editable() => [.. PreviewEquipment!.Orbs];

    private int FirstFree(List<OrbItem?> orbs)
    {
        for (var i = 0; i < orbs.Count; i++)
            if (orbs[i] == null && PreviewEquipment!.UnknownOrbAt(i) == null) return i;
        return -1;
    }

    // Orbs first, the empty places last, each keeping its order, around the sockets an unknown orb holds; then the
    // copy's effects again.
    private void UpdateOrbs(List<OrbItem?> orbs)
    {
        var known = new Queue<OrbItem>(orbs.OfType<OrbItem>());
        var laidOut = new List<OrbItem?>(orbs.Count);
        for (var i = 0; i < orbs.Count; i++)
            laidOut.Add(PreviewEquipment!.UnknownOrbAt(i) == null && known.Count > 0 ? known.Dequeue() : null);
        PreviewEquipment!.SetOrbs(laidOut, false);
        PreviewEquipment.RefreshOrbPassives();
        SetOrbsAndLabels(false);
        socketsChangedSubject.OnNext(Unit.Default);
    }

    private void SetOrbsAndLabels(bool initialize)
    {
        if (PreviewEquipment is not { } copy) return;
        var orbs = copy.Orbs;
        var effects = copy.OrbsEffectDatas;
        var (display, marks) = SocketLayout.Marks(orbs, effects);
        for (var k = 0; k < sockets.Count; k++)
        {
            var socket = sockets[k];
            var orb = k < orbs.Count ? orbs[k] : null;
            var mark = k < marks.Length ? marks[k] : CombinationHighlight.Basic;
            if (initialize)
            {
                socket.Initialize(orb, mark);
                if (k >= maxSockets) socket.SetAsUnavailable(true);
            }
            else
            {
                socket.UpdateSocket(orb, mark);
            }
        }

        NoOnHitEffects = effects.Count == 0;
        var taken = 0;
        for (var i = 0; i < labels.Count; i++)
        {
            labels[i].Active = i < effects.Count;
            if (i >= effects.Count) continue;
            var effect = effects[i];
            var length = effect.combination.Count;
            var isNew = originalEquipment?.OrbsEffectDatas.Any(e => e.orbId == effect.orbId) != true;
            labels[i].Initialize(effect.description?.ToString() ?? "", display.Skip(taken).Take(length), isNew);
            taken += length;
        }
    }
}
