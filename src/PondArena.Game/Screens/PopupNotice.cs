/*
 * Shows a message with one OK button. RegisterTemplate builds the widgets and stores them in the
 * fields, a caller sets the wording through SetData, and each OnShow wires the button again before
 * OK closes the popup.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Engine.UI;
using PondArena.Game.Foundation;

namespace PondArena.Game.Screens;

/// <summary>A plain message: a title, a text, an OK button and the close button.</summary>
public class PopupNotice : Popup
{
    public Label? txtTitle;
    public Label? txtNotice;
    public Button? btnOk;

    private Action? okClicked;

    public void SetData(string title, string notice)
    {
        if (txtTitle != null) txtTitle.Text = title ?? "";
        if (txtNotice != null) txtNotice.Text = notice ?? "";
    }

    public override void OnShow()
    {
        base.OnShow();
        if (btnOk == null || btnOk.IsDestroyed) return;
        okClicked ??= OnOk;
        // The manager reuses one instance per id, so this runs on every opening; without the
        // clearing, one press would run OnOk once per past opening. Listeners added to the button
        // elsewhere are dropped too.
        btnOk.OnClick.RemoveAllListeners();
        btnOk.OnClick.AddListener(okClicked);
    }

    private void OnOk()
    {
        SoundPlayer.Play("BtnClick");
        Close();
    }

    public static Template RegisterTemplate() =>
        PopupTemplates.Register<PopupNotice>(PopupID.PopupNotice, "NOTICE", static (p, look) =>
        {
            p.txtTitle = look.Title;
            p.txtNotice = look.AddText("Notice", "", 44);
            p.btnOk = look.AddBottomButton("OK", "OK", new Color(0.3f, 0.78f, 0.36f, 1));
        }, new Vector2(900, 560));
}
