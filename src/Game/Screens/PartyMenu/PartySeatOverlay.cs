using System.Numerics;
using Questhold.Art.Town;
using Questhold.Characters.Heroes;
using Questhold.Engine.Loop;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Shop.Summoning.Logic;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.PartyMenu;

/// <summary>The buttons over one chair: the seated hero's sheet, send it to the reserve, seat the selection here, or why the chair is locked.</summary>
public sealed class PartySeatButtons
{
    private readonly Subject<int> info = new(), unseat = new(), seat = new(), locked = new();

    public PartySeatButtons(UiElement parent, int seatIndex)
    {
        ArgumentNullException.ThrowIfNull(parent);
        SeatIndex = seatIndex;
        Root = parent.Add(new UiElement(string.Format("{0} ({1})", "Seat Buttons", seatIndex))
        {
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), Pivot = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(40, 20),
        });
        InfoButton = Button("Sheet", PartyMenuArt.SheetKey, new Vector2(-10, 0), info);
        UnseatButton = Button("Leave", PartyMenuArt.UnseatKey, new Vector2(10, 0), unseat);
        SeatButton = Button("Seat", PartyMenuArt.SeatKey, Vector2.Zero, seat);
        LockedButton = Button("Locked", PartyMenuArt.LockedSeatKey, Vector2.Zero, locked);
    }

    public UiElement Root { get; }

    public int SeatIndex { get; set; }

    public ArtButton InfoButton { get; }

    public ArtButton UnseatButton { get; }

    public ArtButton SeatButton { get; }

    public ArtButton LockedButton { get; }

    public Observable<int> InfoClickedAsObservable => info;

    public Observable<int> UnseatClickedAsObservable => unseat;

    public Observable<int> SeatClickedAsObservable => seat;

    public Observable<int> LockedClickedAsObservable => locked;

    /// <summary>The sheet on an open, taken chair; leave when it may; seat on an open, free chair for a seatable selection; the lock on a closed one.</summary>
    public void SetState(bool open, bool occupied, bool canUnseat, bool canSeatHere)
    {
        InfoButton.ActiveSelf = open && occupied;
        UnseatButton.ActiveSelf = open && occupied && canUnseat;
        SeatButton.ActiveSelf = open && !occupied && canSeatHere;
        LockedButton.ActiveSelf = !open;
    }

    private ArtButton Button(string name, string key, Vector2 at, Subject<int> clicks)
    {
        var button = Root.Add(new ArtButton(name, key)
        {
            Type = ImageType.Simple, AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), AnchoredPosition = at, SizeDelta = new Vector2(16, 16),
            Selected = new UiButtonLook(Color.FromBytes(255, 236, 170)),
        });
        button.Click += () => clicks.OnNext(SeatIndex);
        return button;
    }
}

/// <summary>The seat buttons over the five chairs of the party table while the party menu is open.</summary>
public sealed class PartySeatOverlay : IDisposable
{
    public const int SeatCount = 5;

    private readonly Subject<int> infoClicked = new(), unseatClicked = new(), seatClicked = new(), lockedClicked = new();
    private readonly CompositeDisposable disposeBag = new();
    private readonly List<PartySeatButtons> groups = [];
    private bool initialized;

    public PartySeatOverlay(UiElement buttonsRoot) => this.buttonsRoot = buttonsRoot;

    private readonly UiElement? buttonsRoot;

    /// <summary>A group's offset from its chair, in design pixels, y up.</summary>
    public Vector2 seatOffset { get; set; } = new(0, 18);

    /// <summary>Maps a world point to a design point (origin top left, y down); the interface's main camera unless set.</summary>
    public Func<Vector2, Vector2?>? WorldToDesign { get; set; }

    public IReadOnlyList<PartySeatButtons> Groups => groups;

    public bool IsVisible => buttonsRoot?.ActiveSelf == true;

    public Observable<int> InfoClickedAsObservable => infoClicked;

    public Observable<int> UnseatClickedAsObservable => unseatClicked;

    public Observable<int> SeatClickedAsObservable => seatClicked;

    public Observable<int> LockedClickedAsObservable => lockedClicked;

    public void SetVisible(bool visible)
    {
        if (buttonsRoot != null) buttonsRoot.ActiveSelf = visible;
    }

    public void EnsureInitialized()
    {
        if (initialized || buttonsRoot == null) return;
        initialized = true;
        for (var i = 0; i < SeatCount; i++)
        {
            var group = new PartySeatButtons(buttonsRoot, i);
            group.InfoClickedAsObservable.Subscribe(infoClicked.OnNext).AddTo(disposeBag);
            group.UnseatClickedAsObservable.Subscribe(unseatClicked.OnNext).AddTo(disposeBag);
            group.SeatClickedAsObservable.Subscribe(seatClicked.OnNext).AddTo(disposeBag);
            group.LockedClickedAsObservable.Subscribe(lockedClicked.OnNext).AddTo(disposeBag);
            groups.Add(group);
        }
    }

    /// <summary>Puts each group over its chair; the window's size changes move the chairs, so this runs at every refresh and each frame.</summary>
    public void Reposition()
    {
        if (buttonsRoot == null || ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true) is not { } characters) return;
        var toDesign = WorldToDesign ?? DefaultWorldToDesign;
        foreach (var group in groups)
        {
            if (characters.GetHeroSlot(group.SeatIndex) is not { } slot || toDesign(slot.Position) is not { } design) continue;
            group.Root.AnchoredPosition = buttonsRoot.DesignToLocal(design) + seatOffset;
            // A chair the view does not show gets no buttons.
            group.Root.ActiveSelf = buttonsRoot.DesignRect.Contains(design);
        }
    }

    /// <summary>Shows each chair's buttons from the chairs open and the heroes seated.</summary>
    public void Refresh(bool selectionSeatable)
    {
        EnsureInitialized();
        Reposition();
        var heroes = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.GetHeroes() ?? [];
        var chairs = ServiceLocator.Get<Saves.ISaveDataManager>(dontWarnIfMissing: true)?.SaveData?.ChairsUnlocked ?? GachaChairs.StarterChairs;
        var seated = heroes.Count(h => h != null);
        foreach (var group in groups)
        {
            var i = group.SeatIndex;
            var occupied = i < heroes.Count && heroes[i] != null;
            group.SetState(GachaChairs.IsSeatOpen(chairs, i), occupied, seated > 1, selectionSeatable);
        }
    }

    /// <summary>The seat button of a seat while it shows; none otherwise.</summary>
    public ArtButton? GetSeatButton(int seatIndex)
    {
        if (seatIndex < 0 || seatIndex >= groups.Count) return null;
        var group = groups[seatIndex];
        return group.Root.ActiveSelf && group.SeatButton.ActiveSelf ? group.SeatButton : null;
    }

    public void Dispose()
    {
        disposeBag.Dispose();
        infoClicked.Dispose();
        unseatClicked.Dispose();
        seatClicked.Dispose();
        lockedClicked.Dispose();
    }

    private static Vector2? DefaultWorldToDesign(Vector2 world) => EngineLoop.Current?.Ui.MainCamera is { } camera ? camera.WorldToDesignPoint(world) : null;
}
