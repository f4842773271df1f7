namespace Kx.Screens;

// The remembered-login record "kxlogin": twelve fields in order, the two passwords sealed.
public partial class LoginScr
{
    /// <summary>The record of the remembered login.</summary>
    public const string RECORD_LOGIN = "kxlogin";

    /// <summary>The names the two sealed fields are sealed under.</summary>
    public const string FIELD_GUEST_PASS = RECORD_LOGIN + "/passVir", FIELD_PASS = RECORD_LOGIN + "/pass";

    /// <summary>
    /// The remember flag and the account the record holds now (the last read or written), which a save made
    /// before the server accepted a login writes again instead of the typed account.
    /// </summary>
    private bool rememberedCheck = true;
    private string rememberedUser = "", rememberedPass = "";

    /// <summary>
    /// Reads the record into the screen, field by field: the version, the selection, the support number, the
    /// remember flag, the guest account, the remembered account (only with the flag), the frame's value, the
    /// no-record flag, the server row and the guest flag. Without a record only the no-record flag is set.
    /// A record that ends early keeps what was read and is deleted alone; a record of another version deletes
    /// every record of the client, and what was read stays for this run. A record that still holds a plain
    /// password is written again at once with its passwords sealed.
    /// </summary>
    public void loadLogin()
    {
        var bytes = RMS.loadRMS(RECORD_LOGIN);
        if (bytes == null)
        {
            isSelectedLanguage = true;
            return;
        }
        var r = new RecordReader(bytes);
        string? version = null;
        bool plain = false, damaged = false;
        try
        {
            version = r.readUTF();
            selected = r.readByte();
            numSupport = r.readUTF();
            isCheckBox = rememberedCheck = r.readBoolean();
            nameVir = r.readUTF();
            passVir = OpenField(r.readUTF(), FIELD_GUEST_PASS, ref plain);
            if (isCheckBox)
            {
                tfUser.setText(rememberedUser = r.readUTF());
                tfPass.setText(rememberedPass = OpenField(r.readUTF(), FIELD_PASS, ref plain));
            }
            else
                rememberedUser = rememberedPass = "";
            aa = r.readInt();
            isSelectedLanguage = r.readBoolean();
            ServerListScr.selected = r.readByte();
            isAccVir = r.readBoolean();
        }
        catch (EndOfStreamException e)
        {
            damaged = true;
            Out.Warning("record " + RECORD_LOGIN + " is damaged; the fields before the damage are kept and the record is deleted: " + e.Message);
            KolvexData.delErrorRms(RECORD_LOGIN);
        }
        if (version != null && version != GameMidlet.version)
        {
            Out.Warning("record " + RECORD_LOGIN + " was written by version \"" + version + "\": every record is deleted");
            KolvexData.delRMS();
            return;
        }
        if (plain && !damaged)
        {
            Out.Warning("record " + RECORD_LOGIN + " held a plain password; it is written again sealed");
            WriteRecord(takeAccount: false);
        }
    }

    private static string OpenField(string stored, string field, ref bool plain)
    {
        if (stored.Length > 0 && !Sealed.isSealed(stored))
            plain = true;
        return Sealed.open(stored, field);
    }

    /// <summary>
    /// Writes the record with the account as the fields hold it now: on a login the server accepted, a new
    /// password and a registration. A failed write is logged only.
    /// </summary>
    public void saveLogin() => WriteRecord(takeAccount: true);

    /// <summary>
    /// Writes the record before the server has accepted a login (the support number, a new guest account):
    /// every field as it stands, but the remember flag and the account as the record last held them, so a
    /// mistyped password never replaces the remembered one.
    /// </summary>
    public void saveLoginKeepingAccount() => WriteRecord(takeAccount: false);

    private void WriteRecord(bool takeAccount)
    {
        bool check = takeAccount ? isCheckBox : rememberedCheck;
        string user = takeAccount ? tfUser.text : rememberedUser;
        string pass = takeAccount ? tfPass.text : rememberedPass;
        try
        {
            var o = new DataOutputStream();
            o.writeUTF(GameMidlet.version);
            o.writeByte(selected);
            o.writeUTF(numSupport);
            o.writeBoolean(check);
            o.writeUTF(nameVir);
            o.writeUTF(Sealed.seal(passVir, FIELD_GUEST_PASS));
            if (check)
            {
                o.writeUTF(user);
                o.writeUTF(Sealed.seal(pass, FIELD_PASS));
            }
            o.writeInt(aa);
            o.writeBoolean(isSelectedLanguage);
            o.writeByte(ServerListScr.selected);
            o.writeBoolean(isAccVir);
            RMS.saveRMS(RECORD_LOGIN, o.toByteArray());
            rememberedCheck = check;
            rememberedUser = check ? user : "";
            rememberedPass = check ? pass : "";
        }
        catch (Exception e)
        {
            Out.Warning("record " + RECORD_LOGIN + " not saved: " + e.GetType().Name);
        }
    }
}
