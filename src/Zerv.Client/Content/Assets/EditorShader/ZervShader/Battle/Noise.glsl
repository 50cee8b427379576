// Smooth noise from 0 to 1, with about one bump in each unit square.
float cornerValue(vec2 cell) { return fract(sin(dot(cell, vec2(41.3, 289.1))) * 4375.85); }

float smoothNoise(vec2 at) {
    vec2 cell = floor(at), share = smoothstep(0.0, 1.0, fract(at));
    return mix(
        mix(cornerValue(cell), cornerValue(cell + vec2(1.0, 0.0)), share.x),
        mix(cornerValue(cell + vec2(0.0, 1.0)), cornerValue(cell + 1.0), share.x), share.y);
}
