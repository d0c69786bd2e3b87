"""The looks a level can wear. Each names the materials of its ground, cliffs, bridges and what lies
far below (water, or a canyon floor), and its sun and sky, so that one screenshot tells where the
player is: the green spring meadow, the golden autumn farm, the snowy hills, the red desert canyon."""

THEMES = {
    "spring": {
        "ground": "grass", "cliff": "cliff", "planks": "planks", "beam": "bark", "below": "water",
        "sun": {"intensity": 1.0},
        "sky": "#96C4E8",
    },
    "autumn": {
        "ground": "stubble", "cliff": "loam", "planks": "planks_old", "beam": "bark", "below": "pond",
        "sun": {"intensity": 1.0, "color": "#FFF2E0", "ambientColor": "#5E5A54"},
        "sky": "#F2CDA0",
    },
    "snow": {
        "ground": "snow", "cliff": "rock", "planks": "planks_frost", "beam": "bark", "below": "icewater",
        "sun": {"intensity": 0.92, "color": "#F2F6FF", "ambientColor": "#66728A"},
        "sky": "#D4E1EE",
    },
    "desert": {
        "ground": "sand", "cliff": "sandstone", "planks": "planks_dry", "beam": "bark", "below": "canyon",
        "sun": {"intensity": 1.05, "color": "#FFF1D6", "ambientColor": "#6E5646"},
        "sky": "#F4DDB0",
    },
}
