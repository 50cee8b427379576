-- The UI packages that stay loaded for the whole run.
UI:LoadPackage("Common")
CS.UIConfig.PopupMenu = "ui://Common/Menu"
